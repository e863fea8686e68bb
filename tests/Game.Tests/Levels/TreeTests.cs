/*
 * Checks how a tree is hit, felled and removed, and how its mark glows when an axe can reach it.
 * Scene builds a tree and a distant tool inside a running harness, Contact feeds the tree trigger
 * messages by hand so that the hit count is exact, and Standing reads the result from the rigid
 * body. The last two tests use the real player rig instead, so physics must produce the contacts.
 * The harness returned by Scene belongs to the test, which disposes it, and time moves only
 * through Step, Advance and Tap.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that, because
/// PlayFixture exposes its UI and outcome as static members.
/// </summary>
[Collection("program")]
public class TreeTests
{
    /// <summary>
    /// Key of the stored wood count. It has to match the game's key character for character, or the
    /// reads below would miss what felling a tree writes.
    /// </summary>
    const string TreesKey = "TOTAL_NOOF_TREES_YOUHAVE_";

    // A tree and a loose tool whose blade sits two levels under a root of the given name.
    static (Harness H, OtherColliderName Tree, Collider Blade) Scene(string toolName = "aex", string treeTag = "tree", MemoryStore? store = null)
    {
        // Both are filled inside the start callback, which has to run before Start returns for the
        // null-forgiving return below to hold.
        OtherColliderName? tree = null; Collider? blade = null;
        var h = PlayFixture.Start(() =>
        {
            tree = FellableTreePrefab.Create(new Vector3(5, 0, 5));
            tree.SceneObject.Tag = treeTag;
            var tool = new SceneObject(toolName);
            // About 21 units from the tree on the ground plane, so the blade never touches it by
            // itself and only Contact adds hits.
            tool.Transform.LocalPosition = new Vector3(-10, 1, -10);
            // This middle level matters: the tool's name must be found on the blade's grandparent,
            // not on its parent.
            var handle = new SceneObject("handle", tool);
            blade = new SceneObject("blade", handle).AddComponent(new BoxCollider { IsTrigger = true });
        }, store: store);
        return (h, tree!, blade!);
    }

    /// <summary>
    /// Calls the tree's trigger handler by name, without physics. One call is one contact, whether
    /// it enters or leaves.
    /// </summary>
    static void Contact(OtherColliderName tree, Collider blade, bool enter)
        => tree.SceneObject.SendMessage(enter ? "OnTriggerEnter" : "OnTriggerExit", blade);

    /// <summary>
    /// The body is kinematic until the tree is felled; felling hands it to physics so that it can
    /// topple.
    /// </summary>
    static bool Standing(OtherColliderName tree) => tree.GetComponent<Rigidbody>()!.IsKinematic;

    [Fact]
    public void Four_axe_contacts_leave_the_tree_standing_and_the_fifth_fells_it_once()
    {
        var store = new MemoryStore();
        // Starting from 3 shows that felling adds one to the stored count; from an empty store,
        // writing a plain 1 would pass as well.
        store.SetInt(TreesKey, 3);
        var (h, tree, blade) = Scene(store: store);
        using var _ = h;
        // Enter, exit, enter, exit: four contacts, one short of felling. Leaving counts as much as
        // touching.
        for (int i = 0; i < 4; i++) Contact(tree, blade, enter: i % 2 == 0);
        Assert.Equal(4, tree.hitRecieved);
        Assert.True(Standing(tree));
        Contact(tree, blade, enter: true);
        Assert.False(Standing(tree));
        Assert.Equal(4, h.Store.GetInt(TreesKey));
        Assert.Contains(h.Log.Lines, l => l.Line == "tree is falling");

        // Hit again while lying there: pushed, counted as a hit, never stored twice.
        Contact(tree, blade, enter: false);
        // Five contacts felled it and this exit is the sixth. The hit counter keeps running after
        // the fall while the stored count stays at 4.
        Assert.Equal(6, tree.hitRecieved);
        Assert.Equal(4, h.Store.GetInt(TreesKey));
    }

    [Theory]
    [InlineData("aex", "Untagged")] // not a tree
    [InlineData("bear", "tree")]    // a grandparent that is no axe
    public void Contacts_count_only_from_an_axe_on_a_tree(string toolName, string treeTag)
    {
        var (h, tree, blade) = Scene(toolName, treeTag);
        using var _ = h;
        // Eight contacts are more than the five that fell a tree, so a tree still standing means
        // that they were refused and not merely too few.
        for (int i = 0; i < 8; i++) Contact(tree, blade, enter: i % 2 == 0);
        Assert.True(Standing(tree));
        Assert.Equal(0, h.Store.GetInt(TreesKey, 0));
    }

    [Fact]
    public void A_felled_tree_topples_and_is_gone_five_seconds_of_game_time_later()
    {
        var (h, tree, _) = Scene();
        using var __ = h;
        // Fells the tree directly, with no hits, so the five seconds start here.
        tree.TreeFall();
        h.Advance(3);
        // The dot product with the vertical is the cosine of the tilt, so below 0.5 means leaning
        // by more than 60 degrees.
        Assert.True(Vector3.Dot(tree.Transform.Up, Vector3.UnitY) < 0.5f, $"up is {tree.Transform.Up}");
        Assert.False(tree.SceneObject.IsDestroyed);
        // Three seconds have been used. Four paused seconds would make seven if they counted;
        // after resuming, 2.1 more give 5.1, just past the limit.
        PlayFixture.Ui.Pause_btn(); // frozen time does not count
        h.Advance(4);
        Assert.False(tree.SceneObject.IsDestroyed);
        PlayFixture.Ui.Resume_btn();
        h.Advance(2.1f);
        Assert.True(tree.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Test_key_A_fells_every_tree()
    {
        var (h, tree, _) = Scene();
        using var __ = h;
        h.Tap(Key.A);
        Assert.False(Standing(tree));
        Assert.Equal(1, h.Store.GetInt(TreesKey));
    }

    [Fact]
    public void Three_swings_of_the_players_axe_fell_a_tree_in_front()
    {
        PlayerRig? rig = null; OtherColliderName? tree = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            tree = FellableTreePrefab.Create(new Vector3(0, 0, -0.85f));
        });
        h.Step(10);
        for (int swing = 1; swing <= 3; swing++)
        {
            rig!.Weapon.Swing();
            // Running slightly past the swing's end lets the blade both enter and leave the trunk,
            // which makes two hits a swing: 2, 4, 6. The fifth, felling contact therefore falls in
            // the third swing.
            h.Advance(rig.Weapon.SwingLength + 0.05f);
            Assert.Equal(Math.Min(2 * swing, 6), tree!.hitRecieved); // touching and leaving both count
        }
        Assert.True(tree!.IsFallen);
        Assert.Contains(((FourDays.Engine.Audio.SilentAudioBackend)h.Runtime.Audio).Requests, r => r.StartsWith("once tree_fall"));
    }

    [Fact]
    public void A_marked_trees_band_glows_while_the_traveller_stands_within_the_axes_reach()
    {
        OtherColliderName? tree = null; SceneObject? mark = null; PlayerRig? rig = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 4));
            tree = FellableTreePrefab.Create(new Vector3(0, 0, 0));
            mark = CampProps.TreeMark(tree.SceneObject, Vector4.One);
            mark.SetActive(true);
        });
        var cue = mark!.GetComponent<TreeInReach>()!;
        var band = mark.GetComponent<FourDays.Engine.Rendering.MeshRenderer>()!.Material;
        // Taken before the first step, while the band is unlit, to measure the glow against and to
        // prove that the band returns to exactly this value.
        var unlit = band.Emission;
        h.Step(3);
        Assert.False(cue.InReach);
        rig!.Root.Transform.Position = new Vector3(0, 0.02f, 0.7f);
        h.Step(3);
        Assert.True(cue.InReach);
        Assert.True(band.Emission.Length() > unlit.Length() * 1.3f);
        rig.Root.Transform.Position = new Vector3(0, 0.02f, 3);
        h.Step(3);
        Assert.False(cue.InReach);
        Assert.Equal(unlit, band.Emission);

        // Wherever it glows a blow lands, the trunk ahead or well off to one side.
        var off = FourDays.Game.SceneData.Kit.Heading.Ahead(Vector2.Zero, 70, cue.Reach - 0.05f);
        // The tree is at the origin, so standing at the negated offset puts the trunk at heading
        // 70 from the player, 0.05 inside the cue's reach.
        rig.Root.Transform.Position = new Vector3(-off.X, 0.02f, -off.Y);
        h.Step(3);
        Assert.True(cue.InReach);
        rig.Weapon.Swing();
        h.Advance(rig.Weapon.SwingLength + 0.05f);
        // One swing gives two hits, touching and leaving, so the blow landed even this far to the
        // side.
        Assert.Equal(2, tree!.hitRecieved);
    }
}
