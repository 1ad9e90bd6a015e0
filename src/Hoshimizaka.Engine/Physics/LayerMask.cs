namespace Hoshimizaka.Engine.Physics;

/// <summary>A set of the 32 object layers, one bit per layer.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits; bit n stands for layer n. Public so scene files can set it.</summary>
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask All => new(-1);
    public static LayerMask None => new(0);

    /// <summary>The mask of one layer (0 to 31).</summary>
    public static LayerMask Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return new(1 << layer);
    }

    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (Value & (1 << layer)) != 0;

    public readonly LayerMask With(int layer) => new(Value | Of(layer).Value);

    public static implicit operator LayerMask(int value) => new(value);
    public static implicit operator int(LayerMask mask) => mask.Value;

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
