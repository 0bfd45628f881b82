using System.Globalization;
using System.Text.Json;

namespace Quboria.Game;

/// <summary>
/// Reads the feed's reply document. The reply is outside input: anything that is not the
/// expected shape yields what can be used of it (possibly nothing) and a reason, never an error.
/// </summary>
public static class FeedReply
{
    /// <summary>More games than anyone scrolls through; a longer list is cut here.</summary>
    public const int MaxGames = 100;
    public const int MaxNameLength = 80;
    public const int MaxDescriptionLength = 300;
    public const int MaxPathLength = 1024;

    public sealed record Result(string Url, List<Ad_Games_Detail> Games, string? Problem);

    /// <summary>Why a reply cannot be used at all (not JSON, not an object, no "url" text or "list" array), or null.</summary>
    public static string? Check(string text)
    {
        using var doc = Open(text, out var problem);
        return problem;
    }

    public static Result Parse(string text)
    {
        using var doc = Open(text, out var problem);
        if (doc is null || problem is not null)
        {
            return new Result("", [], problem);
        }

        var root = doc.RootElement;
        var games = new List<Ad_Games_Detail>();
        string? note = null;
        var total = 0;
        foreach (var item in root.GetProperty("list").EnumerateArray())
        {
            total++;
            if (games.Count >= MaxGames)
            {
                continue;
            }

            if (item.ValueKind != JsonValueKind.Object)
            {
                note = "an entry is not an object";
                continue;
            }

            var game = new Ad_Games_Detail
            {
                gameName = Field(item, "nm", MaxNameLength, ref note),
                gameDescription = Field(item, "ds", MaxDescriptionLength, ref note),
                iconImageLink = Field(item, "ic", MaxPathLength, ref note),
                gameID = Field(item, "id", MaxPathLength, ref note),
            };
            games.Add(game);
        }

        if (total > MaxGames)
        {
            note = $"{total} games listed; only the first {MaxGames} are shown";
        }

        return new Result(root.GetProperty("url").GetString() ?? "", games, note);
    }

    // The parsed reply with why it cannot be used, or null; the document is null when the text is not JSON.
    private static JsonDocument? Open(string text, out string? problem)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "not JSON (" + e.Message + ")";
            return null;
        }

        var root = doc.RootElement;
        problem = root.ValueKind != JsonValueKind.Object ? "not a JSON object"
            : !root.TryGetProperty("url", out var u) || u.ValueKind != JsonValueKind.String ? "no \"url\" text"
            : !root.TryGetProperty("list", out var l) || l.ValueKind != JsonValueKind.Array ? "no \"list\" array"
            : null;
        return doc;
    }

    // Text as is, a number as its decimal text; anything else counts as missing.
    private static string Field(JsonElement item, string key, int maxLength, ref string? note)
    {
        if (!item.TryGetProperty(key, out var v))
        {
            return "";
        }

        var text = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.TryGetInt64(out var i) ? i.ToString(CultureInfo.InvariantCulture) : v.GetRawText(),
            _ => null,
        };
        if (text is null)
        {
            note = $"\"{key}\" is not text";
            return "";
        }

        return text.Length <= maxLength ? text : text[..maxLength];
    }
}
