using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class TruckFactory
{
    /// <summary>One truck template and every copy made from it.</summary>
    public sealed class TruckPool
    {
        public Prefab? template;
        [NonSerialized] public readonly List<GameObject> pooledTrucks = new();

        public TruckPool() { }
        public TruckPool(Prefab template) => this.template = template;
    }
}
