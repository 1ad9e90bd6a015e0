/*
 * Checks SceneFileLoader.CanRead against the field types that components expose. One test sweeps
 * the engine's own components, the other tries chosen types of both outcomes.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles;

public class EngineComponentFieldTests
{
    [Fact]
    public void EveryEditorFieldOfTheEnginesComponentsCanBeWrittenInAFile()
    {
        // Each offender is projected to text such as type, field and field type, so a failing run
        // lists exactly what the loader cannot read.
        var unreadable =
            from t in typeof(Component).Assembly.GetTypes()
            where typeof(Component).IsAssignableFrom(t) && !t.IsAbstract
            from f in EditorFields.For(t)
            where !SceneFileLoader.CanRead(f.FieldType)
            select $"{t.Name}.{f.Name} ({f.FieldType.Name})";
        Assert.Empty(unreadable);
    }

    [Theory]
    [InlineData(typeof(SampleKinds), true)]
    [InlineData(typeof(List<SampleRecord>), true)]
    [InlineData(typeof(object), false)]
    [InlineData(typeof(IList<int>), false)]
    [InlineData(typeof(List<Dictionary<string, int>>), false)]
    [InlineData(typeof(int[,]), false)]
    public void ReadableTypesAreKnownBeforeAFileNamesThem(Type type, bool readable)
    {
        // SampleKinds is a component holding fields, so its editor fields are checked in its
        // place; the other types are checked as they are.
        var fields = type == typeof(SampleKinds) ? EditorFields.For(type).Select(f => f.FieldType) : [type];
        Assert.Equal(readable, fields.All(t => SceneFileLoader.CanRead(t)));
    }
}
