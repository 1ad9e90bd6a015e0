namespace Hoshimizaka.Riddles;

/// <summary>Where a piece of the block puzzle stands.</summary>
public enum Riddle1005_BlockState
{
    /// <summary>Not placed yet: hidden.</summary>
    Inactive = 0,
    /// <summary>Placed, not fitting.</summary>
    Deselected = 1,
    /// <summary>Being handled.</summary>
    Selected = 2,
    /// <summary>Placed and fitting.</summary>
    Fit = 3,
}
