namespace Hoshimizaka.Data;

/// <summary>Hints by event id (content).</summary>
public sealed class HintCsv : CsvBase<Hint>
{
    public HintCsv()
    {
        FileName = "Hint";
        Load();
    }

    public static HintCsv GetCsv() => CsvCache.GetCsv<HintCsv>();
}
