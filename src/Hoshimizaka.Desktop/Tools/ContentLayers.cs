using System.Reflection;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>Folders read on top of the game's content and the assemblies whose components their scene files name.</summary>
public sealed record ContentLayers(IReadOnlyList<string> Overlays, IReadOnlyList<Assembly> ComponentAssemblies);
