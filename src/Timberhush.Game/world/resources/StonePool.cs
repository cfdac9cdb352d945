using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The pool of one template: every object made from it so far; hidden ones are free.</summary>
[Serializable]
public sealed class StonePool
{
    /// <summary>A label only.</summary>
    public string Name = "Variant";
    public Prefab? stonePrefab;
    [NonSerialized] public readonly List<GameObject> availableStones = new();

    [NonSerialized] TemplatePool? entries;

    /// <summary>An object is free while its own active flag is off.</summary>
    internal TemplatePool Entries => entries ??= new TemplatePool(availableStones);

    public StonePool() { }
    public StonePool(Prefab template) { stonePrefab = template; Name = template.name; }
}
