/*
 * Checks that a short component name shared by two types is refused, not resolved to either one.
 * Two empty components named Twin sit in separate namespaces of this assembly, so registering the
 * assembly puts both in one registry.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles.SharedNameA
{
    public sealed class Twin : Component { }
}

namespace Hoshimizaka.Engine.Tests.SceneFiles.SharedNameB
{
    public sealed class Twin : Component { }
}

namespace Hoshimizaka.Engine.Tests.SceneFiles
{
    public class AmbiguousTypeTests
    {
        [Fact]
        public void AShortNameTwoTypesShareIsReportedWithBothFullNames()
        {
            var types = new ComponentTypeRegistry();
            types.AddAssembly(typeof(AmbiguousTypeTests).Assembly);
            var loader = new SceneFileLoader(types, (_, _) => null);

            // The file gives only the short name, which fits both types, so parsing has to throw.
            var ex = Assert.Throws<SceneFileException>(() => loader.Parse("- name: A\n  components:\n    - Twin\n", "twin.yaml"));

            Assert.Contains("ambiguous", ex.Message);
            Assert.Contains(typeof(SharedNameA.Twin).FullName!, ex.Message);
            Assert.Contains(typeof(SharedNameB.Twin).FullName!, ex.Message);
            // Asking the registry directly gives null for the shared name, while a full name still
            // finds its own type.
            Assert.Null(types.Resolve("Twin"));
            Assert.Equal(typeof(SharedNameB.Twin), types.Resolve(typeof(SharedNameB.Twin).FullName!));
        }
    }
}
