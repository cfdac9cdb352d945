namespace Timberhush.Engine;

/// <summary>Marks an object made from a template.</summary>
public sealed class PrefabInstance : Component
{
    public Prefab? prefab;
}
