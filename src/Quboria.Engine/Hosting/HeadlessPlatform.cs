using Quboria.Engine.Platform;

namespace Quboria.Engine.Hosting;

/// <summary>System services of the headless host: a settable clock, network switch and screen.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Func<double> gameTime;
    private DateTime baseDate;
    private double baseGameTime;

    internal HeadlessPlatform(string dataDirectory, int width, int height, DateTime start, Func<double> gameTime)
    {
        DataDirectory = dataDirectory;
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = new PixelRect(0, 0, width, height);
        this.gameTime = gameTime;
        baseDate = start;
    }

    public string ApplicationName => "Quboria";

    public string Version => "1.0.0";

    public string Identifier { get; set; } = "com.quboria.game";

    public string PlatformName => "Headless";

    /// <summary>Local time: the start date plus the game time that has passed since it was set.</summary>
    public DateTime Now
    {
        get => baseDate.AddSeconds(gameTime() - baseGameTime);
        set
        {
            baseDate = value;
            baseGameTime = gameTime();
        }
    }

    public bool IsNetworkReachable { get; set; } = true;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public PixelRect SafeArea { get; set; }

    public string DataDirectory { get; }

    public int TargetFrameRate { get; set; } = -1;

    public bool MultiTouchEnabled { get; set; }

    public int DefaultAntiAliasing { get; set; } = 4;

    public string Clipboard { get; set; } = "";

    /// <summary>Every address the game asked to open (refused ones included, with the answer).</summary>
    public List<(string Url, bool Opened)> OpenedUrls { get; } = [];

    public bool QuitCalled { get; private set; }

    public bool OpenUrl(string url)
    {
        var ok = UrlPolicy.IsAllowed(url);
        OpenedUrls.Add((url, ok));
        return ok;
    }

    /// <summary>Stands in for the system's browser and mail program: answers whether an allowed address was taken (unset: always).</summary>
    public Func<string, Task<bool>>? UrlHandler { get; set; }

    public Task<bool> OpenUrlAsync(string url)
    {
        var ok = OpenUrl(url);
        return ok && UrlHandler is { } handler ? handler(url) : Task.FromResult(ok);
    }

    public void Quit() => QuitCalled = true;
}
