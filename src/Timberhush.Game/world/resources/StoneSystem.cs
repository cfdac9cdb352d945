using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One tree or stone: a stack of chunk meshes of which one is shown. Hits eat the health of the shown
/// chunk; each chunk that breaks throws a brick beside the tree and shows the next one, and its stage is
/// stored at once through the line. After the last chunk the tree is hidden and goes back to its pool.
/// </summary>
public class StoneSystem : Behaviour
{
    /// <summary>Tutorial step opened by the third completed tree.</summary>
    public const int TutorialStepOnClear = 2;
    const float LateCompletionDelay = 0.2f;

    /// <summary>Variant of the brick thrown for each broken chunk.</summary>
    public int logVariant;
    /// <summary>Slot of this tree in its line; set by the line.</summary>
    public int tree_index = -1;
    /// <summary>1-based row of the power table that gives the chunk health.</summary>
    public int stoneLevel = 1;
    /// <summary>Not read by the logic.</summary>
    public int stoneVariant;
    /// <summary>Set while the completion runs; a done tree ignores damage.</summary>
    public bool isDone;
    /// <summary>Where the break particles show.</summary>
    public Transform? hitPosition;
    [NonSerialized] public DropingChunk? dropingChunk;
    [NonSerialized] public ColorEffect? colorEffect;
    /// <summary>The pooled stone's root: hidden and detached on completion.</summary>
    [NonSerialized] public GameObject? _parent;
    /// <summary>Health left in the shown chunk.</summary>
    public float health;
    /// <summary>Index of the shown chunk.</summary>
    public int currentChildIndex;
    /// <summary>The chunks in hierarchy order.</summary>
    [NonSerialized] public List<GameObject> childStones = new();
    /// <summary>The line that holds this tree.</summary>
    [NonSerialized] public StoneParentController? parentController;

    [NonSerialized] bool vibrateThisHit;
    [NonSerialized] Coroutine? lateCompletion;
    static readonly WaitForSeconds lateCompletionWait = new(LateCompletionDelay);

    /// <summary>Trees completed since the program started (special trees do not count); registered run state.</summary>
    public static int isDoneCounter
    {
        get => GameStatics.Current?.completedTrees ?? 0;
        set { var g = GameStatics.Current; if (g != null) g.completedTrees = value; }
    }

    /// <summary>Number of chunks.</summary>
    public int ChunkCount => childStones.Count;

    protected override void Awake()
    {
        _parent = transform.parent?.gameObject;
        dropingChunk = GetComponent<DropingChunk>();
        colorEffect = GetComponent<ColorEffect>();
        childStones.Clear();
        CollectChunks(transform, childStones);
        if (childStones.Count == 0) Log.Warning("StoneSystem: " + name + " has no chunk meshes.");
        ResetHealth();
    }

    /// <summary>
    /// A chunk is the top-most node with a mesh renderer on each branch below this object, shown or hidden;
    /// renderers below a chunk are part of its look (leaves on a trunk) and go with it.
    /// </summary>
    static void CollectChunks(Transform t, List<GameObject> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.GetComponent<MeshRenderer>() != null) into.Add(child.gameObject);
            else CollectChunks(child, into);
        }
    }

    /// <summary>One hit of strength <paramref name="damage"/> (from the blade's damage trigger).</summary>
    public virtual void Damage(int damage)
    {
        if (isDone) return;
        var sound = SoundManager.Instance;
        vibrateThisHit = sound != null && sound.ReturnVibration();
        sound?.PlayStoneSound(0);
        ApplyDamage(damage);
        colorEffect.Alive()?.ShowColorEffect(true);
        CheckCompletion();
    }

    /// <summary>Eats the shown chunk's health; what is left over carries into the next chunks.</summary>
    public virtual void ApplyDamage(float damage)
    {
        while (damage > 0f && currentChildIndex < childStones.Count)
        {
            if (damage < health)
            {
                health -= damage;
                return;
            }
            damage -= health;
            AdvanceToNextChild();
        }
    }

    /// <summary>Breaks the shown chunk: particles, a brick, the haptic, the next chunk, its stage stored.</summary>
    public virtual void AdvanceToNextChild()
    {
        BreakEffects();
        if (vibrateThisHit) PlayBreakHaptic();
        ShowNextChunk();
    }

    /// <summary>Particles and the thrown brick of a broken chunk.</summary>
    protected void BreakEffects()
    {
        ParticlesManager.instance.Alive()?.ShowParticles(hitPosition, 0);
        dropingChunk.Alive()?.ThrowOnTrack(logVariant);
    }

    /// <summary>The next chunk shown, its stage stored at once and its health full.</summary>
    protected void ShowNextChunk()
    {
        currentChildIndex++;
        SetChild(currentChildIndex);
        parentController.Alive()?.UpdateTree(tree_index, currentChildIndex);
        ResetHealth();
    }

    static void PlayBreakHaptic()
    {
        float amplitude = (Configurations.instance.Alive()?.baseIntensity ?? 1f) * 0.5f;
        if (Haptics.IsSupported) Haptics.PlayEmphasis(amplitude, 0.01f);
        else Haptics.PlayPreset(HapticPreset.HeavyImpact);
    }

    /// <summary>Shows chunk <paramref name="index"/> alone; past the last chunk the tree completes 0.2 s later.</summary>
    public void SetChild(int index)
    {
        if (index < childStones.Count)
        {
            for (int i = 0; i < childStones.Count; i++)
            {
                var chunk = childStones[i];
                if (chunk != null) chunk.SetActive(i == index);
            }
            return;
        }
        if (!gameObject.activeInHierarchy) return;
        if (lateCompletion != null) StopCoroutine(lateCompletion);
        lateCompletion = StartCoroutine(CompleteLater());
    }

    IEnumerator CompleteLater()
    {
        yield return lateCompletionWait;
        lateCompletion = null;
        if (childStones.Count > 0 && childStones[^1] != null) childStones[^1].SetActive(false);
        CheckCompletion();
    }

    /// <summary>Past the last chunk: done, back to the pool, stored as finished, counted for the tutorial.</summary>
    public virtual void CheckCompletion()
    {
        if (currentChildIndex < childStones.Count) return;
        isDone = true;
        Reset();
        parentController.Alive()?.UpdateTree(tree_index, -1);
        int done = ++isDoneCounter;
        if (done >= 3) TutorialManager.instance.Alive()?.ActivateStep(TutorialStepOnClear);
    }

    /// <summary>Chunk 0 with full health, the whole stone hidden and detached: ready to be placed anew.</summary>
    public virtual void Reset()
    {
        currentChildIndex = 0;
        for (int i = 0; i < childStones.Count; i++)
            if (childStones[i] != null) childStones[i].SetActive(false);
        isDone = false;
        if (_parent != null)
        {
            _parent.SetActive(false);
            if (childStones.Count > 0 && childStones[0] != null) childStones[0].SetActive(true);
            _parent.transform.SetParent(null, true);
        }
        else if (childStones.Count > 0 && childStones[0] != null) childStones[0].SetActive(true);
        ResetHealth();
    }

    /// <summary>Health = the tree power of row <see cref="stoneLevel"/> − 1 of the power table.</summary>
    public void ResetHealth()
    {
        var rows = Configurations.instance.Alive()?.PowersSetup;
        int row = stoneLevel - 1;
        if (rows == null || row < 0 || row >= rows.Length || rows[row] == null)
        {
            Log.Warning("StoneSystem: no power row " + row + " for " + name + "; its chunks have no health.");
            health = 0f;
            return;
        }
        health = rows[row].tree_power;
    }

    // Accessors for lines ------------------------------------------------------------------------------

    public void SetStoneParent(StoneParentController controller) => parentController = controller;

    public void UpdateDropPosition(Transform[] positions) => dropingChunk.Alive()?.ChangeDropPositions(positions);

    /// <summary>Hides the first chunk and marks the tree done.</summary>
    public void NotAvailable()
    {
        if (childStones.Count > 0 && childStones[0] != null) childStones[0].SetActive(false);
        isDone = true;
    }

    public bool IsFinished() => isDone;

    public void SetChildIndex(int index) => currentChildIndex = index;
}
