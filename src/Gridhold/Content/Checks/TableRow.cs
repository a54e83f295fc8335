using System.Globalization;

namespace Gridhold.Content.Checks;

/// <summary>One data row of a table: its cells read as the checks need them, each fault reported with its column.</summary>
public sealed class TableRow(ContentReport report, ContentPlace place, string[] cells, string[] columns, int id)
{
    public readonly int id = id;
    private bool shortTold;

    public void Fault(int column, string problem) => report.Fault(place, columns[column], problem);

    /// <summary>The cell's text, or null (reported once a row) when the row is too short.</summary>
    public string? Cell(int column)
    {
        if (column < cells.Length) return cells[column];
        if (!shortTold) Fault(column, $"missing (the row has {cells.Length} cells)");
        shortTold = true;
        return null;
    }

    public int? Int(int column, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Cell(column) is not string s) return null;
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            Fault(column, $"\"{s}\" is not a whole number");
            return null;
        }
        if (v < min || v > max)
        {
            Fault(column, $"{v} is not {min} to {max}");
            return null;
        }
        return v;
    }

    public double? Num(int column, double min, double max)
    {
        if (Cell(column) is not string s) return null;
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            Fault(column, $"\"{s}\" is not a number");
            return null;
        }
        if (v < min || v > max)
        {
            Fault(column, $"{s} is not {min} to {max}");
            return null;
        }
        return v;
    }
}
