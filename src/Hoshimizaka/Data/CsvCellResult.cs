namespace Hoshimizaka.Data;

/// <summary>What setting one cell came to.</summary>
internal enum CsvCellResult
{
    Set,
    /// <summary>The cell was not a number; the column was left at its default.</summary>
    NotANumber,
    /// <summary>The column's type is not one a table can hold; nothing was set.</summary>
    Unsupported,
}
