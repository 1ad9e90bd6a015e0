using Hoshimizaka.Engine;

namespace Hoshimizaka.SceneObjects;

/// <summary>Showing and hiding the object lists of the state patterns; missing entries are skipped.</summary>
internal static class StateObjects
{
    public static void SetActive(List<SceneObject> objects, bool value)
    {
        foreach (var obj in objects) SetActive(obj, value);
    }

    public static void SetActive(SceneObject? obj, bool value)
    {
        if (obj is not null && !obj.IsDestroyed) obj.SetActive(value);
    }
}
