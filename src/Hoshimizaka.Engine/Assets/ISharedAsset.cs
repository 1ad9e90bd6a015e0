namespace Hoshimizaka.Engine.Assets;

/// <summary>Marks a type whose instances are shared assets: copying an object copies the reference, not the asset.</summary>
public interface ISharedAsset
{
}
