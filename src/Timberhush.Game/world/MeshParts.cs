using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The one way the game's looks are put together: a primitive mesh hung under a parent, wearing a material.</summary>
internal static class MeshParts
{
    /// <summary>A primitive <paramref name="mesh"/> named <paramref name="name"/> under <paramref name="parent"/>, at its origin.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Material material)
    {
        var go = GameObject.CreatePrimitive(mesh, name);
        go.transform.SetParent(parent, false);
        go.GetComponent<MeshRenderer>()!.material = material;
        return go;
    }

    /// <summary>As <see cref="Part(Transform, string, PrimitiveMesh, Material)"/>, placed at <paramref name="position"/> and scaled to <paramref name="scale"/> in the parent's frame.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = Part(parent, name, mesh, material);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        return go;
    }
}
