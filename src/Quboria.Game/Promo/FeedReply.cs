using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quboria.Game.Promo;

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

    /// <summary>What a reply yields; <see cref="Usable"/> is false when its shape is wrong, and <see cref="Problem"/> says why or what was left out.</summary>
    public sealed record Result(string Url, List<Ad_Games_Detail> Games, string? Problem, bool Usable = true);

    public static Result Parse(string text)
    {
        using var doc = Open(text, out var problem);
        if (doc is null || problem is not null)
        {
            return new Result("", [], problem, Usable: false);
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

            try
            {
                games.Add(new Ad_Games_Detail
                {
                    gameName = Field(item, "nm", MaxNameLength, ref note),
                    gameDescription = Field(item, "ds", MaxDescriptionLength, ref note),
                    iconImageLink = Field(item, "ic", MaxPathLength, ref note),
                    gameID = Field(item, "id", MaxPathLength, ref note),
                });
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
            {
                // Whatever one entry holds, the others are still listed.
                note = "an entry could not be read (" + e.Message + "); left out";
            }
        }

        if (total > MaxGames)
        {
            note = $"{total} games listed; only the first {MaxGames} are shown";
        }

        return new Result(Clean(ReadString(root.GetProperty("url"))), games, note);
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
            JsonValueKind.String => Clean(ReadString(v)),
            JsonValueKind.Number => v.TryGetInt64(out var i) ? i.ToString(CultureInfo.InvariantCulture) : v.GetRawText(),
            _ => null,
        };
        if (text is null)
        {
            note = $"\"{key}\" is not text";
            return "";
        }

        if (text.Length <= maxLength)
        {
            return text;
        }

        // Never cut between the halves of a pair.
        var cut = char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return text[..cut];
    }

    // The reader refuses escapes that name half a character ("\ud83d"); those are read here by hand.
    private static string ReadString(JsonElement v)
    {
        try
        {
            return v.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return Unescape(v.GetRawText());
        }
    }

    // A JSON string token (with its quotes) as UTF-16, keeping lone surrogates for Clean to replace.
    private static string Unescape(string raw)
    {
        var s = new StringBuilder(raw.Length);
        for (var i = 1; i < raw.Length - 1; i++)
        {
            var c = raw[i];
            if (c != '\\' || i + 1 >= raw.Length - 1)
            {
                s.Append(c);
                continue;
            }

            var e = raw[++i];
            switch (e)
            {
                case 'b': s.Append('\b'); break;
                case 'f': s.Append('\f'); break;
                case 'n': s.Append('\n'); break;
                case 'r': s.Append('\r'); break;
                case 't': s.Append('\t'); break;
                case 'u' when i + 4 < raw.Length - 1 && ushort.TryParse(raw.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    s.Append((char)code);
                    i += 4;
                    break;
                default: s.Append(e); break;
            }
        }

        return s.ToString();
    }

    /// <summary>
    /// Text that every view can draw and measure: halves of a pair with no other half become
    /// U+FFFD, control characters go (a tab or line break becomes a space).
    /// </summary>
    public static string Clean(string text)
    {
        StringBuilder? s = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? put = null;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                s?.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }

            if (char.IsSurrogate(c))
            {
                put = "\uFFFD";
            }
            else if (c is '\t' or '\n' or '\r')
            {
                put = " ";
            }
            else if (char.IsControl(c))
            {
                put = "";
            }

            if (put is null)
            {
                s?.Append(c);
                continue;
            }

            s ??= new StringBuilder(text.Length).Append(text, 0, i);
            s.Append(put);
        }

        return s?.ToString() ?? text;
    }
}
