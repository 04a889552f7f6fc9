/*
 * Checks two numbers that SceneObject keeps about landmark components: LandmarksInBranch, how many
 * an object and everything under it hold, and LandmarkRevision, which must change when the shown
 * landmarks or their order may have changed. The constructor builds a root with two branches, one
 * holding a Mark on its panel and one holding none. Each test makes one named change to that tree
 * and compares the numbers after it.
 */
namespace Pelvaro.Engine.Tests.Scene;

/// <summary>
/// Landmarks (components a search of the tree looks for, such as panels) are counted in every branch that
/// holds one, and the tree counts every change that can change which of them are shown and in what order.
/// </summary>
public class LandmarkTests
{
    private sealed class Mark : Component
    {
        /// <summary>
        /// This alone sets Mark apart from Plain, which keeps the inherited answer and must not be
        /// counted.
        /// </summary>
        protected override bool IsLandmark => true;

        protected override Component CloneFor(SceneObject newOwner) => new Mark();
    }

    private sealed class Plain : Component
    {
        protected override Component CloneFor(SceneObject newOwner) => new Plain();
    }

    private readonly SceneObject root = new("root");
    private readonly SceneObject layer, panel, cards, card;

    public LandmarkTests()
    {
        layer = root.AddChild(new SceneObject("layer"));
        panel = layer.AddChild(new SceneObject("panel"));
        panel.Add(new Mark());
        cards = root.AddChild(new SceneObject("cards"));
        card = cards.AddChild(new SceneObject("card"));
    }

    /// <summary>
    /// The order is root, layer, panel, cards, card, and the rows of CountCases follow it.
    /// </summary>
    private int[] Counts() => [root.LandmarksInBranch, layer.LandmarksInBranch, panel.LandmarksInBranch, cards.LandmarksInBranch, card.LandmarksInBranch];

    /// <summary>
    /// A change must reach every ancestor: moving the panel under the card takes 1 from layer and
    /// gives 1 to cards and card, while root stays at 1. A panel cut off from the tree still counts
    /// its own mark, hence the 1 left in the middle when it is taken out or its layer destroyed.
    /// </summary>
    public static TheoryData<string, int[]> CountCases() => new()
    {
        { "as built", [1, 1, 1, 0, 0] },
        { "a second on a card", [2, 1, 1, 1, 1] },
        { "a plain component", [1, 1, 1, 0, 0] },
        { "panel moved under the card", [1, 0, 1, 1, 1] },
        { "panel taken out", [0, 0, 1, 0, 0] },
        { "layer destroyed", [0, 0, 1, 0, 0] },
        { "layer cloned under the cards", [2, 1, 1, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Every_branch_counts_the_landmarks_under_it(string change, int[] counts)
    {
        // The case "as built" matches no branch here, so it checks the counts left by the
        // constructor.
        switch (change)
        {
            case "a second on a card": card.Add(new Mark()); break;
            case "a plain component": card.Add(new Plain()); break;
            case "panel moved under the card": panel.SetParent(card, keepWorld: true); break;
            case "panel taken out": panel.SetParent(null, keepWorld: false); break;
            case "layer destroyed": layer.Destroy(); break;
            case "layer cloned under the cards": layer.Clone(cards); break;
        }
        Assert.Equal(counts, Counts());
    }

    /// <summary>
    /// True where the revision must change. Changes to cards without a landmark must leave it
    /// alone, or a search that relies on it would be repeated for nothing.
    /// </summary>
    public static TheoryData<string, bool> RevisionCases() => new()
    {
        { "panel hidden", true },
        { "layer hidden", true },
        { "panel moved to the end", true },
        { "panel destroyed", true },
        { "a landmark added", true },
        { "a branch with one joins", true },
        { "a card hidden", false },
        { "a card moved and turned", false },
        { "a card destroyed", false },
        { "a plain component added", false },
        { "panel shown while shown", false },
    };

    [Theory]
    [MemberData(nameof(RevisionCases))]
    public void The_tree_counts_the_changes_that_can_change_its_shown_landmarks(string change, bool counts)
    {
        var before = root.LandmarkRevision;
        switch (change)
        {
            case "panel hidden": panel.Shown = false; break;
            // The panel's own Shown stays true, but hiding its parent takes it out of sight, so
            // this has to count as well.
            case "layer hidden": layer.Shown = false; break;
            // Root's landmark total stays 1 here; it is the panel's place in the tree that
            // changes, so the count alone could not tell.
            case "panel moved to the end": panel.SetParent(root, keepWorld: true); break;
            case "panel destroyed": panel.Destroy(); break;
            case "a landmark added": card.Add(new Mark()); break;
            case "a branch with one joins":
                // Built apart from the tree first, so the mark reaches the root's tree only
                // through the SetParent that joins the branch.
                var loose = new SceneObject("loose");
                loose.AddChild(new SceneObject("inner")).Add(new Mark());
                loose.SetParent(cards, keepWorld: false);
                break;
            case "a card hidden": card.Shown = false; break;
            case "a card moved and turned": card.Position = new Vector2(5, 5); card.LocalAngle = 40; card.SetParent(root, keepWorld: true); break;
            case "a card destroyed": card.Destroy(); break;
            case "a plain component added": card.Add(new Plain()); break;
            // Writes the value it already has, which is no change and must not raise the revision.
            case "panel shown while shown": panel.Shown = true; break;
        }
        // Only whether the revision moved is checked, not by how much, so one change may raise it
        // more than once.
        Assert.Equal(counts, root.LandmarkRevision != before);
        // Every object of a tree reads the count of its top.
        Assert.Equal(root.LandmarkRevision, cards.LandmarkRevision);
    }
}
