using System.Globalization;
using System.Numerics;
using System.Text;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Loose chunks are saved with the hub: their trees are saved as cut, so a chunk not saved is wood lost.
/// A chunk flying into the vacuum is saved as a chunk where it is: its log reaches the rig's storage only on
/// arrival, so every brick is saved once, as a chunk or as its log.
/// </summary>
public sealed partial class BrickFactory : ISave
{
    public const string ChunkCountKey = "LooseChunks_count";
    public const string ChunksKey = "LooseChunks";

    [NonSerialized] SaveHubLink? saveLink;

    protected override void OnEnable()
    {
        if (!(saveLink ??= new SaveHubLink(OnSave, OnLoad)).Attach())
            Log.Warning("BrickFactory: no save hub when enabled; loose chunks are neither loaded nor saved.");
    }

    protected override void OnDisable() => saveLink?.Detach();

    /// <summary>Writes every brick in use: "variant x y z qx qy qz qw" per chunk, joined by ";".</summary>
    public void OnSave()
    {
        var text = new StringBuilder();
        Span<float> pose = stackalloc float[7];
        int count = 0;
        foreach (var go in BrickPool)
        {
            if (go == null || !go.activeSelf) continue;
            var brick = go.GetComponent<Brick>();
            var t = go.transform;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            if (text.Length > 0) text.Append(';');
            text.Append((brick?.variant ?? 0).ToString(CultureInfo.InvariantCulture));
            pose[0] = p.X; pose[1] = p.Y; pose[2] = p.Z;
            pose[3] = q.X; pose[4] = q.Y; pose[5] = q.Z; pose[6] = q.W;
            foreach (float f in pose) text.Append(' ').Append(f.ToString("R", CultureInfo.InvariantCulture));
            count++;
        }
        Prefs.SetInt(ChunkCountKey, count);
        Prefs.SetString(ChunksKey, text.ToString());
    }

    /// <summary>Lays the stored chunks out again, in place of any in use; damaged entries are skipped with one warning.</summary>
    public void OnLoad()
    {
        const string owner = "BrickFactory";
        foreach (var go in BrickPool)
            if (go != null && go.activeSelf) go.SetActive(false);
        int count = StoredValues.ReadCount(ChunkCountKey, 0, owner, StoredRanges.MaxStorageLogs);
        if (count == 0) return;
        string text = StoredValues.ReadString(ChunksKey, "", owner);
        int laid = 0, bad = 0;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (laid >= count) { bad++; continue; }
            if (!TryParseChunk(entry, out int variant, out var position, out var rotation)) { bad++; continue; }
            var brick = Issue(BrickPrefabs, Bricks, variant, position, rotation, out _);
            if (brick == null) break;
            PrepareBrick(brick, collider: true);
            if (brick.GetComponent<Brick>() is { } b) b.variant = variant;
            laid++;
        }
        if (bad > 0 || laid < count)
            Log.Warning(owner + ": stored \"" + ChunksKey + "\" held " + count + " chunks; laid out " + laid + ", " + bad + " damaged entries skipped.");
    }

    bool TryParseChunk(string entry, out int variant, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var parts = entry.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        variant = 0;
        if (parts.Length != 8 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out variant)
            || variant >= BrickPrefabs.Count) return false;
        Span<float> f = stackalloc float[7];
        for (int i = 0; i < 7; i++)
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) return false;
        position = new Vector3(f[0], f[1], f[2]);
        if (position.Length() > StoredRanges.MaxWorldDistance) return false;
        var q = new Quaternion(f[3], f[4], f[5], f[6]);
        float length = q.Length();
        if (length < 0.5f || length > 1.5f) return false;
        rotation = Quaternion.Normalize(q);
        return true;
    }
}
