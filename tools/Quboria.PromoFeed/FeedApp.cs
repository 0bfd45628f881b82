using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Quboria.PromoFeed;

/// <summary>
/// The cross-promotion feed as a small web service: answers the game's form POST with the reply
/// document of a folder and serves that folder's icons. Listens on the loopback address only.
/// </summary>
public static class FeedApp
{
    public const string FeedPath = "/iApp/AdService/getGameAd.php";
    public const string IconsPath = "/icons";
    public const string ReplyFile = "reply.json";

    /// <summary>Builds the service over <paramref name="folder"/> (reply.json and icons/), listening at <paramref name="url"/>.</summary>
    public static WebApplication Build(string folder, string url)
    {
        var root = Path.GetFullPath(folder);
        if (!File.Exists(Path.Combine(root, ReplyFile)))
        {
            throw new FileNotFoundException($"{root} holds no {ReplyFile}");
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || !IPAddress.TryParse(address.Host, out var ip) || !IPAddress.IsLoopback(ip))
        {
            throw new ArgumentException($"'{url}' is not an address on the loopback interface (for example http://127.0.0.1:5080)");
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(url);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();

        app.MapPost(FeedPath, async (HttpRequest request) =>
        {
            if (!request.HasFormContentType)
            {
                return Results.BadRequest("expected a form with appId");
            }

            var form = await request.ReadFormAsync().ConfigureAwait(false);
            var appId = form["appId"].ToString();
            if (appId.Length == 0)
            {
                return Results.BadRequest("expected a form with appId");
            }

            var reply = await Reply(root, $"{request.Scheme}://{request.Host}{IconsPath}/", appId).ConfigureAwait(false);
            return Results.Text(reply, "application/json");
        });

        var icons = Path.Combine(root, "icons");
        if (Directory.Exists(icons))
        {
            app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(icons), RequestPath = IconsPath });
        }

        return app;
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

        if (doc["url"] is not JsonValue u || !u.TryGetValue<string>(out var given) || given.Length == 0)
        {
            doc["url"] = iconsAddress;
        }

        doc.Remove("_note");
        if (doc["list"] is JsonArray list)
        {
            foreach (var own in list.Where(g => g?["id"]?.ToString() == appId).ToList())
            {
                list.Remove(own);
            }
        }

        return doc.ToJsonString();
    }
}
