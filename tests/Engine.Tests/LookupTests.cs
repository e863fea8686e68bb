using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

using Scenes = FourDays.Engine.Core.Scenes;

/// <summary>
/// Lets the same helpers ask by interface as well as by class.
/// </summary>
public interface ITagged { string Id { get; } }

public class Marked : Behaviour, ITagged { public string Id { get; set; } = ""; }

public sealed class MarkedMore : Marked { }

/// <summary>Lookups by class follow components as they are added, hidden, disabled, moved and destroyed.</summary>
[Collection("program")]
public class LookupTests
{
    static Harness Program()
    {
        var h = new Harness(new BuildList
        {
            { "s", _ =>
                {
                    var a = new SceneObject("a");
                    a.AddComponent(new Marked { Id = "a" });
                    var b = new SceneObject("b", a);
                    b.AddComponent(new MarkedMore { Id = "b" });
                    new SceneObject("c").AddComponent(new Marked { Id = "c" });
                } },
            { "empty", _ => new SceneObject("e") },
        });
        h.Load("s");
        return h;
    }

    /// <summary>
    /// Keeps the order in which the lookup returns its results, so the expected strings check that
    /// order too.
    /// </summary>
    static string Ids<T>(bool includeHidden = false) where T : class, ITagged
        => string.Join(",", SceneObject.FindObjectsOfType<T>(includeHidden).Select(m => m.Id));

    static string Each<T>(bool includeHidden = false) where T : class, ITagged
    {
        var ids = new List<string>();
        foreach (var m in SceneObject.EachOfType<T>(includeHidden)) ids.Add(m.Id);
        // Sorted by ordinal, so the walk is checked for what it visits and not for its order.
        ids.Sort(StringComparer.Ordinal);
        return string.Join(",", ids);
    }

    /// <summary>
    /// b is a child of a, so hiding or destroying a takes b along.
    /// </summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        // change, what FindObjectsOfType<Marked> sees, what it sees with hidden ones
        { "none", "a,b,c", "a,b,c" },
        { "hide a", "c", "a,b,c" },
        { "disable c", "a,b", "a,b,c" },
        { "destroy b", "a,c", "a,c" },
        { "destroy a", "c", "c" },
        { "add d to c", "a,b,c,d", "a,b,c,d" },
        { "new root e", "a,b,c,e", "a,b,c,e" },
        { "remove component c", "a,b", "a,b" },
        { "load another scene", "", "" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Lookups_by_class_see_what_is_loaded_after_each_change(string change, string visible, string withHidden)
    {
        using var h = Program();
        var a = SceneObject.Find("a")!;
        var c = SceneObject.Find("c")!;
        switch (change)
        {
            case "hide a": a.SetActive(false); break;
            case "disable c": c.GetComponent<Marked>()!.Enabled = false; break;
            case "destroy b": SceneObject.Find("b")!.Destroy(); break;
            case "destroy a": a.Destroy(); break;
            case "add d to c": c.AddComponent(new Marked { Id = "d" }); break;
            case "new root e": new SceneObject("e").AddComponent(new MarkedMore { Id = "e" }); break;
            case "remove component c": c.GetComponent<Marked>()!.DestroyComponent(); break;
            case "load another scene": Scenes.Load("empty"); break;
        }
        // Destruction waits for the end of the frame, so the lookups are only compared after one.
        h.Step();
        Assert.Equal(visible, Ids<Marked>());
        Assert.Equal(withHidden, Ids<Marked>(includeHidden: true));
        // The walk without allocation sees the same, the subclass and the interface too.
        Assert.Equal(visible, Each<Marked>());
        Assert.Equal(visible, Ids<ITagged>());
        // Only b and e carry the subclass: "a,b,c,e" becomes "b,e", and a list without them
        // becomes an empty string.
        Assert.Equal(string.Join(",", visible.Split(',').Where(id => id is "b" or "e")), Ids<MarkedMore>());
        // Splitting an empty string gives one empty item, which fails the length pattern, so null
        // is expected. Otherwise it is the first id, such as "c" after hiding a.
        Assert.Equal(visible.Split(',')[0] is { Length: > 0 } first ? first : null, SceneObject.FindObjectOfType<Marked>()?.Id);
    }

    [Fact]
    public void An_object_moved_under_a_template_leaves_the_lookups_and_comes_back_when_moved_out()
    {
        using var h = Program();
        var template = SceneObject.CreateTemplate("t");
        var c = SceneObject.Find("c")!;
        c.Transform.SetParent(template.Transform);
        // Even the lookup that includes hidden objects must leave c out, so being under a template
        // counts for more than being hidden.
        Assert.Equal("a,b", Ids<Marked>(includeHidden: true));
        c.Transform.SetParent(null);
        c.Transform.SetParent(SceneObject.Find("a")!.Transform);
        Assert.Equal("a,b,c", Ids<Marked>(includeHidden: true));
    }

    [Fact]
    public void The_main_camera_is_the_live_one_of_highest_depth()
    {
        using var h = Program();
        var low = new SceneObject("low").AddComponent(new Camera { Depth = 1 });
        var high = new SceneObject("high").AddComponent(new Camera { Depth = 5 });
        Assert.Same(high, Camera.Main);
        // One camera drops out through its hidden object and the other through its disabled
        // component; with none left, Main is null.
        high.SceneObject.SetActive(false);
        Assert.Same(low, Camera.Main);
        low.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
