using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class ParticlesManager
{
    /// <summary>An effect template and every copy made of it so far (shown or hidden).</summary>
    [Serializable]
    public sealed class ParticlesPool
    {
        /// <summary>The effect template of this kind; it carries a <see cref="Particle"/>.</summary>
        public GameObject? template;

        /// <summary>Copies made so far, shown or hidden; a destroyed copy leaves it.</summary>
        public readonly List<GameObject> LPP = new();

        [NonSerialized] TemplatePool? entries;

        /// <summary>A copy is free while it is not active in the hierarchy.</summary>
        internal TemplatePool Entries => entries ??= new TemplatePool(LPP, PoolFreeTest.HiddenInHierarchy);
    }
}
