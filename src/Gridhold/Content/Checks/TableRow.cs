using System.Globalization;

namespace Gridhold.Content.Checks;

/// <summary>One data row of a table: its cells read as the checks need them, each fault reported with its column.</summary>
public sealed class TableRow(ContentReport report, ContentPlace place, string[] cells, string[] columns, int id)
{
    public readonly int id = id;

    /// <summary>The row's place as a fault names it ("line 7").</summary>
    public string Entry => place.Entry;
    private bool shortTold;

    public void Fault(int column, string problem) => report.Fault(place, columns[column], problem);

    public void Warn(int column, string problem) => report.Warn(place, columns[column], problem);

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

    /// <summary>
    /// A column the game added after the table's own, which never stops the table: a missing or empty cell
    /// is 0; a cell that is not a whole number reads as 0 (a warning); a negative number is a fault.
    /// </summary>
    public int? Added(int column)
    {
        if (column >= cells.Length || cells[column].Trim().Length == 0) return null;
        string s = cells[column];
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
        {
            Warn(column, $"\"{s}\" is not a whole number; the game reads it as 0");
            return null;
        }
        if (v < 0)
        {
            Fault(column, $"{v} must not be negative");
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
