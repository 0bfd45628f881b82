/*
 * Builds the feed from two command-line options, starts it with its listeners checked, then blocks
 * until shutdown; the exit code is 0 after a shutdown and 1 after a refusal or I/O failure.
 */
using System.CommandLine;
using Microsoft.Extensions.Hosting;
using Quboria.PromoFeed;

var folder = new Option<string>("--folder") { Description = "Folder with reply.json and icons/ (see example/).", Required = true };
var urls = new Option<string>("--urls") { Description = "Loopback addresses to listen on, split by ';' (port 0 picks a free one).", DefaultValueFactory = _ => "http://127.0.0.1:5080" };
var root = new RootCommand("Serves the cross-promotion feed for Quboria on this machine.") { folder, urls };
root.SetAction(parse =>
{
    try
    {
        var app = FeedApp.Build(parse.GetValue(folder)!, parse.GetValue(urls)!);
        // GetResult rethrows the original exception, where Wait or Result would wrap it in an
        // AggregateException that the filter below would not match.
        var addresses = FeedApp.StartCheckedAsync(app).GetAwaiter().GetResult();
        // Prints the bound addresses, not the requested ones, so port 0 shows as the port actually
        // picked.
        Console.WriteLine($"listening on {string.Join(", ", addresses)}; feed at {FeedApp.FeedPath}, icons under {FeedApp.IconsPath}/. Ctrl+C stops it.");
        app.WaitForShutdown();
        return 0;
    }
    catch (Exception e) when (e is FeedRefusedException or IOException or UnauthorizedAccessException)
    {
        // One line for the person at the terminal; a failed bind comes here too.
        Console.Error.WriteLine("Quboria.PromoFeed: " + e.Message.ReplaceLineEndings(" "));
        return 1;
    }
});
return root.Parse(args).Invoke();
