namespace Hoshimizaka.Engine.Sdl.Platform;

/// <summary>The desktop families whose conventions differ: where data lives and what opens an address.</summary>
public enum DesktopOperatingSystem
{
    Linux,
    Windows,
    MacOS,
}
