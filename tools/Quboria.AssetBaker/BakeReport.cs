/*
 * Collects one row per asset during a bake and prints them as a console table with a closing
 * count. BakeContext.Write feeds it through Add; rows keep that order, and Print only reads them.
 */
using System.Globalization;
using Spectre.Console;

namespace Quboria.AssetBaker;

public sealed class BakeReport
{
    private readonly List<(string File, long Bytes, string? Detail, bool Unchanged)> _rows = [];

    public int Count => _rows.Count;

    public void Add(string file, long bytes, string? detail, bool unchanged) =>
        _rows.Add((file.Replace('\\', '/'), bytes, detail, unchanged));

    public void Print(IAnsiConsole console)
    {
        var table = new Table().RoundedBorder().Title("[bold]Baked assets[/] (under assets/)");
        table.AddColumn(new TableColumn("File").NoWrap());
        table.AddColumn(new TableColumn("Size").RightAligned().NoWrap());
        table.AddColumn("Detail");
        foreach (var row in _rows)
        {
            // Unchanged files are dimmed so a re-run shows at a glance what moved.
            string style = row.Unchanged ? "grey" : "green";
            // Cells are parsed as markup, so a square bracket in a file name or detail would be
            // read as a style tag unless escaped.
            table.AddRow(
                $"[{style}]{Markup.Escape(row.File)}[/]",
                FormatSize(row.Bytes),
                Markup.Escape(row.Detail ?? ""));
        }
        console.Write(table);
        int same = _rows.Count(r => r.Unchanged);
        console.MarkupLine($"{_rows.Count - same} written, {same} unchanged.");
    }

    /// <summary>
    /// Arms are tested in order: 1023 gives 1023 B, 1536 gives 1.5 KiB and 1572864 gives 1.50 MiB.
    /// </summary>
    private static string FormatSize(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KiB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MiB",
    };
}
