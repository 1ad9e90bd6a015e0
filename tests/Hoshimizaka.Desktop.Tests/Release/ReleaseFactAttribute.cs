using Hoshimizaka.Desktop.Tests.Executable;

namespace Hoshimizaka.Desktop.Tests.Release;

/// <summary>
/// A test of the release build. Building one needs fonttools and Noto Sans CJK JP (for the font it
/// carries) and bash; where they are missing the test is skipped with the reason, except in
/// continuous integration (CI=true), where it runs and fails. With a window, it also needs a screen.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public const string ToolsMissing = "building a release needs bash, fonttools and fonts-noto-cjk (sudo apt-get install fonttools fonts-noto-cjk)";

    public ReleaseFactAttribute(bool window = false)
    {
        if (VirtualDisplay.InContinuousIntegration) return;
        if (!CanBuild) Skip = ToolsMissing;
        else if (window && !VirtualDisplay.CanProvide) Skip = VirtualDisplay.XvfbMissing;
    }

    public static bool CanBuild =>
        File.Exists("/bin/bash") && File.Exists("/usr/bin/pyftsubset") && File.Exists("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc");
}
