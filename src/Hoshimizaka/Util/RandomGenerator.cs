namespace Hoshimizaka.Util;

/// <summary>Random texts of letters and digits.</summary>
public static class RandomGenerator
{
    public const string chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    // Seeded from the clock when the class is first used.
    private static readonly Random random = new(Environment.TickCount);

    public static string String(int length = 8)
    {
        var result = new char[Math.Max(length, 0)];
        lock (random)
            for (var i = 0; i < result.Length; i++) result[i] = chars[random.Next(chars.Length)];
        return new string(result);
    }
}
