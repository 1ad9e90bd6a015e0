/*
 * Gives the tests a small table that loads itself on construction, with FileName set before Load.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class SampleCsv : CsvBase<SampleRow>
{
    public SampleCsv()
    {
        FileName = "Sample";
        Load();
    }

    public static SampleCsv GetCsv() => CsvCache.GetCsv<SampleCsv>();
}
