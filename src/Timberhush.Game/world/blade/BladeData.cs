using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A part whose local pose is put back after each new arm segment (recorded at the first frame).</summary>
[Serializable]
public sealed class BladeData
{
    public Transform? Target;
    public Vector3 LocalPos;
    public Quaternion LocalRot = Quaternion.Identity;

    public BladeData() { }

    public BladeData(Transform target) => Target = target;
}
