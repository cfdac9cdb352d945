using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A factory's pool of one template: the template and the engine pool over the list of its copies.</summary>
public abstract class PrefabPool
{
    /// <summary>The template copies are made from.</summary>
    public Prefab? template;

    [NonSerialized] TemplatePool? entries;

    protected PrefabPool(Prefab? template) => this.template = template;

    /// <summary>Every copy made so far, in or out of use: the list the derived pool names.</summary>
    protected abstract List<GameObject> Copies { get; }

    /// <summary>A copy is free while its own active flag is off.</summary>
    internal TemplatePool Entries => entries ??= new TemplatePool(Copies);
}
