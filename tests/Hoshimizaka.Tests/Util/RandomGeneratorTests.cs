/*
 * Checks the length and the alphabet of the generated strings; for length 0 the character check
 * has nothing to look at, so the length check alone decides.
 */
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public class RandomGeneratorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    public void GivesThatManyLettersAndDigits(int length)
    {
        var text = RandomGenerator.String(length);
        Assert.Equal(length, text.Length);
        Assert.All(text, c => Assert.Contains(c, RandomGenerator.chars));
    }

    [Fact]
    public void DefaultsToEightCharacters() => Assert.Equal(8, RandomGenerator.String().Length);
}
