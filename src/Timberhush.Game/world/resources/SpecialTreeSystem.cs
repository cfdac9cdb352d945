using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>A special tree: breaks without a haptic, and its completion grants experience instead of counting for the tutorial.</summary>
public class SpecialTreeSystem : StoneSystem
{
    /// <summary>Experience granted when the tree is finished.</summary>
    public const int CompletionXp = 5;

    public override void AdvanceToNextChild()
    {
        BreakEffects();
        ShowNextChunk();
    }

    public override void CheckCompletion()
    {
        if (currentChildIndex < childStones.Count) return;
        // the gain rises from the tree, not from the player
        WorldCalls.AddXP(CompletionXp, transform);
        isDone = true;
        Reset();
        parentController.Alive()?.UpdateTree(tree_index, -1);
    }
}
