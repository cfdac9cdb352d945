using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class MoneyFactory
{
    /// <summary>One kind of money object: its template and every copy made from it.</summary>
    public sealed class MoneyPool
    {
        /// <summary>The template copies are made from.</summary>
        public Prefab? template;

        /// <summary>Every copy made so far, in or out of use.</summary>
        [NonSerialized] public readonly List<GameObject> pooledMoney = new();

        [NonSerialized] TemplatePool? entries;

        /// <summary>An object is free while its own active flag is off.</summary>
        internal TemplatePool Entries => entries ??= new TemplatePool(pooledMoney);

        public MoneyPool() { }
        public MoneyPool(Prefab template) => this.template = template;
    }
}
