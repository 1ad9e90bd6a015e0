namespace Hoshimizaka.Engine.UI;

/// <summary>An active object's place in the draw order walk, for <see cref="DrawOrder.RankOf"/>.</summary>
internal readonly record struct DrawOrderEntry(SceneObject Object, int SortOrder, int Sequence);
