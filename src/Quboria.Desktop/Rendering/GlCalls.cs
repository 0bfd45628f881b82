/*
 * Binds OpenGL functions at run time and wraps them in plain static methods. Load fills the static
 * function pointers once, through the delegate that Finder returns, and leaves a pointer null when
 * its name is not found. Only Available, CanWriteLevels and Renderer trigger that load; the other
 * wrappers call straight through their pointers. So callers must test Available before the buffer
 * calls and GetInteger, and CanWriteLevels before WriteLevel, with the window's context current.
 */
using System.Runtime.InteropServices;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// The few GL entry points Raylib does not offer (multisampled render buffers, the blit that
/// resolves them, the renderer's name), looked up in the system's OpenGL library once a context
/// exists. Where one cannot be found <see cref="Available"/> is false and callers draw without.
/// </summary>
internal static unsafe class GlCalls
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthStencilAttachment = 0x821A;
    public const int Rgba8 = 0x8058;
    public const int Depth24Stencil8 = 0x88F0;
    public const int FramebufferComplete = 0x8CD5;
    public const int ColorBufferBit = 0x4000;
    /// <summary>
    /// BlitColor gives the same corners for source and destination, since GL wants equal boxes when
    /// it resolves samples. Nothing is scaled, so the filter has no neighbouring pixels to blend.
    /// </summary>
    public const int Nearest = 0x2600;
    public const int MaxSamples = 0x8D57;
    private const int RendererName = 0x1F01;

    /// <summary>
    /// Says that the lookup has been tried, not that it found anything; the null tests in the
    /// properties tell that.
    /// </summary>
    private static bool loaded;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers;
    private static delegate* unmanaged<int, uint*, void> deleteFramebuffers;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, byte*> getString;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;

    /// <summary>True when every call here was found (look up after the window's context exists).</summary>
    public static bool Available
    {
        get
        {
            Load();
            // Covers the buffer calls, the blit and glGetIntegerv. The two texture calls and
            // glGetString do not count here: CanWriteLevels and Renderer test those themselves, so
            // one group can be missing while the other works.
            return genFramebuffers != null && deleteFramebuffers != null && bindFramebuffer != null && genRenderbuffers != null &&
                deleteRenderbuffers != null && bindRenderbuffer != null && renderbufferStorageMultisample != null &&
                framebufferRenderbuffer != null && checkFramebufferStatus != null && blitFramebuffer != null && getIntegerv != null;
        }
    }

    /// <summary>True when RGBA texels can be written into a given mip level.</summary>
    public static bool CanWriteLevels
    {
        get
        {
            Load();
            return bindTexture != null && texSubImage2D != null;
        }
    }

    /// <summary>Writes RGBA texels into level <paramref name="level"/> of a 2D texture (and leaves no texture bound).</summary>
    public static void WriteLevel(uint texture, int level, int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        const int Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
        bindTexture(Texture2D, texture);
        fixed (byte* data = rgba)
        {
            // GL gets no length, so the span must hold width * height * 4 bytes: a 16 × 16 box
            // reads 1024. Four bytes a texel also keep each row a multiple of 4, so GL's default
            // unpack alignment expects no padding between rows.
            texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, data);
        }

        // This also drops whatever texture the caller had bound on the active unit; it has to be
        // bound again before further use.
        bindTexture(Texture2D, 0);
    }

    /// <summary>The GL's own name for its renderer ("llvmpipe (LLVM 17.0.6, 256 bits)"), empty when unknown.</summary>
    public static string Renderer()
    {
        Load();
        // A missing entry point and a null answer from GL both end as empty text, because
        // PtrToStringUTF8 returns null for a zero pointer.
        return getString == null ? "" : Marshal.PtrToStringUTF8((nint)getString(RendererName)) ?? "";
    }

    public static uint GenFramebuffer()
    {
        uint id;
        genFramebuffers(1, &id);
        return id;
    }

    /// <summary>
    /// GL takes a count and an array of names; the address of the parameter serves as an array of
    /// one.
    /// </summary>
    public static void DeleteFramebuffer(uint id) => deleteFramebuffers(1, &id);

    public static void BindFramebuffer(int target, uint id) => bindFramebuffer(target, id);

    public static uint GenRenderbuffer()
    {
        uint id;
        genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => deleteRenderbuffers(1, &id);

    public static void BindRenderbuffer(uint id) => bindRenderbuffer(Renderbuffer, id);

    /// <summary>
    /// Gives storage to whichever renderbuffer is bound, so BindRenderbuffer has to come first.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, int format, int width, int height) =>
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);

    /// <summary>
    /// Acts on the framebuffer bound to the Framebuffer target, not on one passed in.
    /// </summary>
    public static void FramebufferRenderbuffer(int attachment, uint renderbuffer) =>
        framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);

    /// <summary>
    /// Checks the currently bound framebuffer, so ask after its attachments are made. GL answers 0
    /// on an error, which reads as not complete.
    /// </summary>
    public static bool FramebufferIsComplete() => checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>Copies (or resolves) the box from the read buffer to the same place in the draw buffer.</summary>
    public static void BlitColor(int x0, int y0, int x1, int y1) =>
        blitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit, Nearest);

    public static int GetInteger(int name)
    {
        // Stays 0 when GL rejects the name, as it then writes nothing. There is room for one int
        // only, so ask just for single-valued names such as MaxSamples.
        var value = 0;
        getIntegerv(name, &value);
        return value;
    }

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        // Set before the lookup, so there is a single attempt: if it runs before a context is
        // current, entries that need one stay null for good.
        loaded = true;
        var find = Finder();
        // These casts are unchecked. Each signature must match its field and GL's own parameter
        // list, or the call passes wrong arguments.
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteFramebuffers");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)find("glBindFramebuffer");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)find("glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)find("glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<int, int>)find("glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)find("glBlitFramebuffer");
        getIntegerv = (delegate* unmanaged<int, int*, void>)find("glGetIntegerv");
        getString = (delegate* unmanaged<int, byte*>)find("glGetString");
        bindTexture = (delegate* unmanaged<int, uint, void>)find("glBindTexture");
        texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)find("glTexSubImage2D");
    }

    // GL 3 calls come from the context's own lookup (wglGetProcAddress, glXGetProcAddressARB);
    // GL 1 calls, and everything on macOS, are plain exports of the library.
    private static Func<string, nint> Finder()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        // The first library that loads ends the search, even if some symbols are missing from it.
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            var lookup = NativeLibrary.TryGetExport(library, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var l) ? l : 0;
            // The delegate captures the library handle, which is not freed here, so the addresses
            // it hands out stay valid.
            return symbol =>
            {
                if (lookup != 0)
                {
                    var address = ContextLookup(lookup, symbol);

                    // wglGetProcAddress answers 1, 2, 3 or -1 for calls it does not have.
                    if (address is not (0 or 1 or 2 or 3 or -1))
                    {
                        return address;
                    }
                }

                // On Windows glGetIntegerv usually arrives here, refused by wglGetProcAddress but
                // exported by opengl32.dll; glGenFramebuffers is the reverse and returns above.
                return NativeLibrary.TryGetExport(library, symbol, out var export) ? export : 0;
            };
        }

        // With no library every pointer becomes null, so both properties answer false and Renderer
        // gives empty text.
        return _ => 0;
    }

    private static nint ContextLookup(nint lookup, string symbol)
    {
        // The lookup reads a C string, and GetBytes adds no terminator of its own.
        var bytes = System.Text.Encoding.ASCII.GetBytes(symbol + "\0");
        fixed (byte* p = bytes)
        {
            // Both platform lookups take one name pointer and return an address, so one signature
            // serves them.
            return ((delegate* unmanaged<byte*, nint>)lookup)(p);
        }
    }
}
