namespace Quboria.Game.Promo;

/// <summary>How the image downloader uses its disk cache.</summary>
public enum CacheMode
{
    /// <summary>Always download; write nothing.</summary>
    NoCache,

    /// <summary>Show the cached file when there is one; otherwise download and keep it.</summary>
    UseCache,

    /// <summary>Download and overwrite the cached file.</summary>
    ReplaceCache,
}
