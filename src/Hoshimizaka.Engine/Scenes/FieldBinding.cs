using System.Reflection;

namespace Hoshimizaka.Engine;

/// <summary>One editor field and the converter for its type, looked up once per loader.</summary>
internal sealed class FieldBinding
{
    private readonly SceneFileLoader loader;
    private ValueConverter? converter;

    public FieldBinding(FieldInfo field, SceneFileLoader loader)
    {
        Field = field;
        this.loader = loader;
    }

    public FieldInfo Field { get; }

    // Fetched on first use so that records which contain themselves do not recurse while plans are built.
    public ValueConverter Converter => converter ??= loader.ConverterFor(Field.FieldType);
}
