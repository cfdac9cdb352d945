using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The pool of one template: every object made from it so far; hidden ones are free.</summary>
[Serializable]
public sealed class StonePool
{
    /// <summary>A label only.</summary>
    public string Name = "Variant";
    public Prefab? stonePrefab;
    [NonSerialized] public List<GameObject> availableStones = new();

    public StonePool() { }
    public StonePool(Prefab template) { stonePrefab = template; Name = template.name; }
}
