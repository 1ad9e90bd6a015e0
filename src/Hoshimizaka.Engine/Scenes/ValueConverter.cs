using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine;

/// <summary>Turns one YAML node into a value of one field type; throws <see cref="SceneValueException"/> when it does not fit.</summary>
internal delegate object? ValueConverter(YamlNode node, SceneFileSession session, BindSite site);
