namespace Hoshimizaka.Desktop.Tests.Text;

/// <summary>A table of cases that needs a Japanese font; skipped like <see cref="JapaneseFontFactAttribute"/>.</summary>
public sealed class JapaneseFontTheoryAttribute : TheoryAttribute
{
    public JapaneseFontTheoryAttribute()
    {
        if (!JapaneseFontFactAttribute.Available && !Executable.VirtualDisplay.InContinuousIntegration) Skip = JapaneseFontFactAttribute.Missing;
    }
}
