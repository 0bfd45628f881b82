using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quboria.PromoFeed;

/// <summary>Why the service will not start, in one line for the person who started it.</summary>
public sealed class FeedRefusedException(string message) : Exception(message);

/// <summary>
/// The cross-promotion feed as a small web service: answers the game's form POST with the reply
/// document of a folder and serves that folder's icons. It listens only on the loopback
/// addresses it is given, whatever the environment or a settings file say, and serves only
/// regular files whose real path is inside its icons folder.
/// </summary>
public static class FeedApp
{
    public const string FeedPath = "/iApp/AdService/getGameAd.php";
    public const string IconsPath = "/icons";
    public const string ReplyFile = "reply.json";

    /// <summary>Request bodies above this are refused; the game's form is a few dozen bytes.</summary>
    public const long MaxBodyBytes = 16 * 1024;

    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    /// <summary>
    /// The listeners for a <c>--urls</c> value: addresses split by ';', each plain http on a
    /// loopback address (127.x, ::1 or localhost) with nothing after the port.
    /// </summary>
    public static List<IPEndPoint> ParseUrls(string urls)
    {
        var endpoints = new List<IPEndPoint>();
        foreach (var one in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(one, UriKind.Absolute, out var address))
            {
                throw new FeedRefusedException($"'{one}' is not an address (for example http://127.0.0.1:5080)");
            }

            if (address.Scheme == Uri.UriSchemeHttps)
            {
                throw new FeedRefusedException($"'{one}': https is not served; this service speaks plain http on this machine's loopback address only (for example http://127.0.0.1:5080)");
            }

            if (address.Scheme != Uri.UriSchemeHttp || address.AbsolutePath != "/" || address.Query.Length > 0 || address.UserInfo.Length > 0)
            {
                throw new FeedRefusedException($"'{one}' is not a plain http address (for example http://127.0.0.1:5080)");
            }

            if (address.Host == "localhost")
            {
                endpoints.Add(new IPEndPoint(IPAddress.Loopback, address.Port));
                endpoints.Add(new IPEndPoint(IPAddress.IPv6Loopback, address.Port));
            }
            else if (IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip) && !ip.IsIPv4MappedToIPv6)
            {
                endpoints.Add(new IPEndPoint(ip, address.Port));
            }
            else
            {
                throw new FeedRefusedException($"'{one}' is not on the loopback interface; this service listens on 127.0.0.1, [::1] or localhost only");
            }
        }

        if (endpoints.Count == 0)
        {
            throw new FeedRefusedException("no address to listen on (for example --urls http://127.0.0.1:5080)");
        }

        return endpoints;
    }

    /// <summary>Builds the service over <paramref name="folder"/> (reply.json and icons/), listening at <paramref name="urls"/>.</summary>
    public static WebApplication Build(string folder, string urls)
    {
        var root = Path.GetFullPath(folder);
        if (!File.Exists(Path.Combine(root, ReplyFile)))
        {
            throw new FeedRefusedException($"{root} holds no {ReplyFile}");
        }

        var endpoints = ParseUrls(urls);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], EnvironmentName = "Production", ContentRootPath = root });

        // Only the command line decides where this listens: no urls, ports or Kestrel endpoints
        // from the environment or a settings file can add a listener.
        builder.Configuration.Sources.Clear();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
            foreach (var endpoint in endpoints)
            {
                kestrel.Listen(endpoint);
            }
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 256;
            form.ValueLengthLimit = 4 * 1024;
            form.MultipartBodyLengthLimit = MaxBodyBytes;
        });

        // Problems are reported in one line each, below; the framework's own lines would carry stack traces.
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Use(OneLineFailures);

        app.MapPost(FeedPath, async (HttpContext context) =>
        {
            var request = context.Request;
            if (!request.HasFormContentType)
            {
                return Results.BadRequest("expected a form with appId");
            }

            IFormCollection form;
            try
            {
                form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            }
            catch (InvalidDataException)
            {
                return Results.BadRequest("the form is too large");
            }

            var appId = form["appId"].ToString();
            if (appId.Length == 0)
            {
                return Results.BadRequest("expected a form with appId");
            }

            var reply = await Reply(root, OwnIconsAddress(context.Connection), appId).ConfigureAwait(false);
            return Results.Text(reply, "application/json");
        });

        var icons = RealPath(Path.Combine(root, "icons"));
        app.MapGet(IconsPath + "/{**path}", (string? path) => icons is null ? Results.NotFound() : Icon(icons, path));
        return app;
    }

    /// <summary>The addresses the started service listens on.</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        [.. app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? []];

    /// <summary>
    /// Starts the service and checks every address it actually listens on; stops it and refuses
    /// if any is off the loopback interface.
    /// </summary>
    public static async Task<IReadOnlyList<string>> StartCheckedAsync(WebApplication app)
    {
        await app.StartAsync().ConfigureAwait(false);
        var addresses = Addresses(app);
        var stray = addresses.Where(a => !Uri.TryCreate(a, UriKind.Absolute, out var u) || !u.IsLoopback).ToList();
        if (addresses.Count == 0 || stray.Count > 0)
        {
            await app.StopAsync().ConfigureAwait(false);
            throw new FeedRefusedException($"stopped: it was listening on {string.Join(", ", stray)}, which is not the loopback interface");
        }

        return addresses;
    }

    /// <summary>The real path (every link resolved, as the system would), or null when a link leads nowhere or loops.</summary>
    public static string? RealPath(string path) => RealPath(Path.GetFullPath(path), 0);

    private static string? RealPath(string full, int depth)
    {
        if (depth > 40)
        {
            return null;
        }

        var root = Path.GetPathRoot(full)!;
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                // A relative target is read from the real folder the link sits in.
                if (RealPath(Path.GetFullPath(Path.Combine(current, target)), depth + 1) is not { } resolved)
                {
                    return null;
                }

                next = resolved;
            }

            current = next;
        }

        return current;
    }

    // One icon: a regular file whose real path is inside the icons folder, or 404.
    private static IResult Icon(string icons, string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 512 || path.Contains('\0'))
        {
            return Results.NotFound();
        }

        var inside = icons.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var asked = Path.GetFullPath(Path.Combine(icons, path));
        if (!asked.StartsWith(inside, StringComparison.Ordinal) || RealPath(asked) is not { } real || !real.StartsWith(inside, StringComparison.Ordinal))
        {
            return Results.NotFound();
        }

        var info = new FileInfo(real);
        if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            return Results.NotFound();
        }

        return Results.File(real, ContentTypes.TryGetContentType(real, out var type) ? type : "application/octet-stream");
    }

    // The icons address on the connection's own listener: what the client said in Host plays no part.
    private static string OwnIconsAddress(ConnectionInfo connection)
    {
        var ip = connection.LocalIpAddress ?? IPAddress.Loopback;
        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }

        var host = ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{ip}]" : ip.ToString();
        return $"http://{host}:{connection.LocalPort}{IconsPath}/";
    }

    // Bad requests get their 4xx; anything else a plain 500; either way one line, never a stack trace.
    private static async Task OneLineFailures(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException)
        {
            await Fail(context, e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest, "bad request").ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // the client went away
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{context.Request.Method} {context.Request.Path}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            await Fail(context, StatusCodes.Status500InternalServerError, "the service could not answer").ConfigureAwait(false);
        }
    }

    private static async Task Fail(HttpContext context, int status, string text)
    {
        if (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = status;
            await context.Response.WriteAsync(text).ConfigureAwait(false);
        }
    }

    // The folder's reply, read afresh each time so it can be edited while the service runs; an
    // empty "url" becomes this service's icons address, and the asking game is not promoted to itself.
    private static async Task<string> Reply(string root, string iconsAddress, string appId)
    {
        var text = await File.ReadAllTextAsync(Path.Combine(root, ReplyFile)).ConfigureAwait(false);
        JsonObject? doc;
        try
        {
            doc = JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            doc = null;
        }

        if (doc is null)
        {
            return text; // served as written: a broken file shows how the game copes
        }

        try
        {
            return Filled(doc, iconsAddress, appId);
        }
        catch (InvalidOperationException e)
        {
            // Text that does not decode (half a surrogate pair) cannot be written back; the game gets it as written.
            Console.Error.WriteLine($"{ReplyFile} served as written: {e.Message.ReplaceLineEndings(" ")}");
            return text;
        }
    }

    private static string Filled(JsonObject doc, string iconsAddress, string appId)
    {
        if (doc["url"] is not JsonValue u || !u.TryGetValue<string>(out var given) || given.Length == 0)
        {
            doc["url"] = iconsAddress;
        }

        doc.Remove("_note");
        if (doc["list"] is JsonArray list)
        {
            foreach (var own in list.Where(g => g is JsonObject o && o["id"] is JsonValue id && id.ToString() == appId).ToList())
            {
                list.Remove(own);
            }
        }

        return doc.ToJsonString();
    }
}
