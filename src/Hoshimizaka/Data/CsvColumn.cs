using System.Globalization;
using System.Reflection;

namespace Hoshimizaka.Data;

/// <summary>One column of a row type: reads a cell into its property and writes the property back.</summary>
internal abstract class CsvColumn
{
    protected CsvColumn(PropertyInfo property)
    {
        Name = property.Name;
        TypeName = property.PropertyType.Name;
    }

    public string Name { get; }
    public string TypeName { get; }

    public abstract CsvCellResult Set(CsvEntity row, string cell);
    public abstract string Get(CsvEntity row);

    public static CsvColumn For(PropertyInfo property)
    {
        var t = property.PropertyType;
        if (t == typeof(string)) return Make<string>(property, static c => (c, true), static v => v ?? "");
        if (t == typeof(int)) return Make<int>(property, ParseInt, static v => v.ToString(CultureInfo.InvariantCulture));
        if (t == typeof(bool)) return Make<bool>(property, static c => (c is "1" or "True" or "true" or "TRUE", true), static v => v ? "True" : "False");
        if (t == typeof(float)) return Make<float>(property, ParseFloat, static v => v.ToString(CultureInfo.InvariantCulture));
        if (t == typeof(double)) return Make<double>(property, ParseDouble, static v => v.ToString(CultureInfo.InvariantCulture));
        if (t == typeof(List<string>))
            return Make<List<string>>(property, static c => (c.Length == 0 ? new List<string>() : c.Split('/').ToList(), true), static v => v is null ? "" : string.Join('/', v));
        return new UnsupportedColumn(property);
    }

    private static (int, bool) ParseInt(string cell)
    {
        if (cell.Length == 0) return (0, true);
        return int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? (v, true) : (0, false);
    }

    private static (float, bool) ParseFloat(string cell)
    {
        if (cell.Length == 0) return (0f, true);
        // "NaN" and "Infinity" parse, but they are no volume or time a table can mean.
        return float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? (v, true) : (0f, false);
    }

    private static (double, bool) ParseDouble(string cell)
    {
        if (cell.Length == 0) return (0d, true);
        return double.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? (v, true) : (0d, false);
    }

    private static CsvColumn Make<TValue>(PropertyInfo p, Func<string, (TValue, bool)> parse, Func<TValue, string> format)
    {
        var make = typeof(CsvColumn).GetMethod(nameof(MakeTyped), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(p.DeclaringType!, typeof(TValue));
        return (CsvColumn)make.Invoke(null, new object[] { p, parse, format })!;
    }

    private static CsvColumn MakeTyped<TRow, TValue>(PropertyInfo p, Func<string, (TValue, bool)> parse, Func<TValue, string> format)
        where TRow : CsvEntity
    {
        var get = p.GetMethod!.CreateDelegate<Func<TRow, TValue>>();
        var set = p.SetMethod!.CreateDelegate<Action<TRow, TValue>>();
        return new TypedColumn<TValue>(p, (r, v) => set((TRow)r, v), r => get((TRow)r), parse, format);
    }

    private sealed class TypedColumn<TValue> : CsvColumn
    {
        private readonly Action<CsvEntity, TValue> set;
        private readonly Func<CsvEntity, TValue> get;
        private readonly Func<string, (TValue, bool)> parse;
        private readonly Func<TValue, string> format;

        public TypedColumn(PropertyInfo p, Action<CsvEntity, TValue> set, Func<CsvEntity, TValue> get, Func<string, (TValue, bool)> parse, Func<TValue, string> format)
            : base(p)
        {
            this.set = set;
            this.get = get;
            this.parse = parse;
            this.format = format;
        }

        public override CsvCellResult Set(CsvEntity row, string cell)
        {
            var (value, ok) = parse(cell);
            set(row, value);
            return ok ? CsvCellResult.Set : CsvCellResult.NotANumber;
        }

        public override string Get(CsvEntity row) => format(get(row));
    }

    private sealed class UnsupportedColumn : CsvColumn
    {
        public UnsupportedColumn(PropertyInfo p) : base(p)
        {
        }

        public override CsvCellResult Set(CsvEntity row, string cell) => CsvCellResult.Unsupported;
        public override string Get(CsvEntity row) => "";
    }
}
