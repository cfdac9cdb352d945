using System.Numerics;
using Timberhush.Engine;
using static Timberhush.Game.MeshParts;

namespace Timberhush.Game;

/// <summary>The delivery storage's look: a green loading dock with its columns, a sign post and its trigger volume.</summary>
public static class DeliveryPrefabs
{
    /// <summary>
    /// A delivery storage taking logs of <paramref name="deliverKey"/>, <paramref name="perRow"/> ×
    /// <paramref name="rows"/> columns. Its truck service is wired later with <see cref="DeliveryStorage.SetDock"/>.
    /// </summary>
    public static Prefab DeliveryStorage(string name, string saveKey, string deliverKey, int capacity = 100000, int perRow = 4, int rows = 2)
        => new(name, go =>
        {
            StoragePrefabs.Setup<DeliveryStorage>(go, saveKey, deliverKey, capacity, perRow, rows, GameMaterials.DeliveryDock);
            StandMark(go);
            float x = perRow * StoragePrefabs.ColumnSpacing * 0.5f + 0.4f;
            Part(go.transform, "SignPole", PrimitiveMesh.Cylinder, GameMaterials.DeliveryPole, new Vector3(x, 1f, 0f), new Vector3(0.08f, 1f, 0.08f));
            Part(go.transform, "Sign", PrimitiveMesh.Box, GameMaterials.DeliverySign, new Vector3(x, 2.1f, 0f), new Vector3(0.05f, 0.5f, 0.9f));
        });

    /// <summary>Where to stand: a flat mark on the ground with exactly the footprint of the storage's trigger.</summary>
    static void StandMark(GameObject go)
    {
        var trigger = go.GetComponent<BoxCollider>();
        if (trigger == null) return;
        Part(go.transform, "StandMark", PrimitiveMesh.Box, GameMaterials.DeliveryMark, new Vector3(trigger.center.X, 0.045f, trigger.center.Z), new Vector3(trigger.size.X, 0.02f, trigger.size.Z));
    }
}
