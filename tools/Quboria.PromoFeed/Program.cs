using System.CommandLine;
using Quboria.PromoFeed;

var folder = new Option<string>("--folder") { Description = "Folder with reply.json and icons/ (see example/).", Required = true };
var urls = new Option<string>("--urls") { Description = "Loopback address to listen on.", DefaultValueFactory = _ => "http://127.0.0.1:5080" };
var root = new RootCommand("Serves the cross-promotion feed for Quboria on this machine.") { folder, urls };
root.SetAction(parse =>
{
    try
    {
        var app = FeedApp.Build(parse.GetValue(folder)!, parse.GetValue(urls)!);
        Console.WriteLine($"Feed at {parse.GetValue(urls)}{FeedApp.FeedPath}; icons under {FeedApp.IconsPath}/. Ctrl+C stops it.");
        app.Run();
        return 0;
    }
    catch (Exception e) when (e is FileNotFoundException or ArgumentException or IOException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
});
return root.Parse(args).Invoke();
