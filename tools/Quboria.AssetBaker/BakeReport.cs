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
        var table = new Table().RoundedBorder().Title("[bold]Baked assets[/]");
        table.AddColumn(new TableColumn("File").NoWrap());
        table.AddColumn(new TableColumn("Size").RightAligned());
        table.AddColumn("Detail");
        table.AddColumn("State");
        foreach (var row in _rows)
        {
            table.AddRow(
                Markup.Escape(row.File),
                FormatSize(row.Bytes),
                Markup.Escape(row.Detail ?? ""),
                row.Unchanged ? "[grey]unchanged[/]" : "[green]written[/]");
        }
        console.Write(table);
    }

    private static string FormatSize(long bytes) => bytes switch
    {
        < 1024 => $"{bytes} B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KiB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MiB",
    };
}
