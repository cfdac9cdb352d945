using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class TruckFactory
{
    /// <summary>One truck template and every copy made from it.</summary>
    public sealed class TruckPool
    {
        public Prefab? template;
        [NonSerialized] public readonly List<GameObject> pooledTrucks = new();

        [NonSerialized] TemplatePool? entries;

        /// <summary>A truck is free while its own active flag is off.</summary>
        internal TemplatePool Entries => entries ??= new TemplatePool(pooledTrucks);

        public TruckPool() { }
        public TruckPool(Prefab template) => this.template = template;
    }
}
