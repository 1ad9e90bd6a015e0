using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine;

/// <summary>A value in a scene file that does not fit its field; caught where the field is bound and recorded as a load error.</summary>
internal sealed class SceneValueException : Exception
{
    public SceneValueException(YamlNode node, string message) : base(message) => Node = node;

    public YamlNode Node { get; }
}
