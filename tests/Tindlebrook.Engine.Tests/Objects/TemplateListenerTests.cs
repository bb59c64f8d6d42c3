/*
 * Checks that click listeners bound on a template's buttons act on the copy that is pressed, even
 * when a closure or plain object leads back into the template. Build makes a popup template with
 * three paws, Bind attaches the style of listener named by a text label, and Parts collects
 * matching pieces from the template or a copy so that they can be compared. The theory presses one
 * copy at a time and looks for effects on the template and the other copy. The two remaining tests
 * cover state captured from the test method, which stays shared, and a closure used by several
 * buttons, which must still be one in the copy.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Engine.Tests.Objects;

/// <summary>The row of a small popup: three paw buttons, each with a hidden "Lit" child, and the index last picked.</summary>
internal sealed class PawRow : Behaviour
{
    /// <summary>
    /// Starts at -1 because 0 is a valid paw index, so an untouched row can be told from one where
    /// paw 0 was picked.
    /// </summary>
    public int Picked = -1;
    public void Pick(int i) => Picked = i;
    public void PickOne() => Pick(1);
}

/// <summary>A plain object a closure may hold, pointing into the template.</summary>
internal sealed class RowHolder
{
    public PawRow? Row;
    public void Fire() => Row?.Pick(1);
}

public class TemplateListenerTests
{
    private sealed record Popup(SceneObject Root, PawRow Row, UiButton[] Paws, SceneObject[] Lit);

    /// <summary>
    /// It goes by child names, so the same call yields matching pieces from the template and from a
    /// copy, with index 1 the middle paw in both.
    /// </summary>
    private static Popup Parts(SceneObject root)
    {
        var paws = new UiButton[3];
        var lit = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var paw = root.Transform.Find("Paw_" + i)!.Object;
            paws[i] = paw.GetComponent<UiButton>()!;
            lit[i] = paw.Transform.Find("Lit")!.Object;
        }
        return new Popup(root, root.GetComponent<PawRow>()!, paws, lit);
    }

    /// <summary>
    /// The builder assigns root while LoadFirst runs, so the parts are collected for the caller
    /// after loading. Bind comes last in the builder because it needs the finished paws and their
    /// "Lit" children.
    /// </summary>
    private static (Runtime rt, Popup template) Build(string listener)
    {
        var rt = TestRuntime.New();
        SceneObject root = null!;
        rt.Scenes.Register("T", 0, r =>
        {
            root = r.CreateTemplate("Popup");
            root.AddComponent<PawRow>();
            for (int i = 0; i < 3; i++)
            {
                var paw = root.CreateChild("Paw_" + i);
                paw.AddComponent<UiButton>();
                paw.CreateChild("Lit").SetActive(false);
            }
            Bind(listener, Parts(root));
        });
        rt.Scenes.LoadFirst("T");
        return (rt, Parts(root));
    }

    // Every way a builder binds the middle paw: it must pick paw 1 (or light it) on the copy that was pressed.
    private static void Bind(string listener, Popup t)
    {
        var row = t.Row;
        var button = t.Paws[1];
        var lit = t.Lit[1];
        switch (listener)
        {
            case "a method of a component of the template": button.AddListener(row.PickOne); break;
            case "a closure capturing a component": button.AddListener(() => row.Pick(1)); break;
            case "a closure capturing an object": button.AddListener(() => lit.SetActive(true)); break;
            case "a closure capturing a list of objects":
            {
                var all = new List<SceneObject>(t.Lit);
                button.AddListener(() => all[1].SetActive(true));
                break;
            }
            case "a closure capturing an array of buttons":
            {
                var paws = t.Paws;
                // The search gives 1 for the template's array and for a copied one alike, so it is
                // the row receiving the pick that shows whether the listener was redirected.
                button.AddListener(() => row.Pick(Array.IndexOf(paws, paws[1])));
                break;
            }
            case "closures made in a loop, each with its own index and a shared outer capture":
                for (int i = 0; i < 3; i++)
                {
                    // A for loop has a single i, which would be 3 by the time of a click. The
                    // local k keeps 0, 1 and 2 apart, while row is shared by the three closures.
                    int k = i;
                    t.Paws[i].AddListener(() => row.Pick(k));
                }
                break;
            case "a closure capturing a plain object that points into the template":
            {
                var holder = new RowHolder { Row = row };
                button.AddListener(() => holder.Row!.Pick(1));
                break;
            }
            case "a method of a plain object that points into the template":
                // The delegate's target is the RowHolder itself, so the row can be reached only
                // through that object's field.
                button.AddListener(new RowHolder { Row = row }.Fire);
                break;
            case "a closure calling another listener":
            {
                // inner is already a delegate bound to the row, so the copy has to follow a
                // delegate held inside a closure.
                Action inner = row.PickOne;
                button.AddListener(() => inner());
                break;
            }
            case "a closure capturing a tuple":
            {
                // The tuple is a value type, so the reference to the row sits inside a captured
                // value instead of being captured directly.
                var pair = (row, 1);
                button.AddListener(() => pair.row.Pick(pair.Item2));
                break;
            }
            default: throw new ArgumentException(listener);
        }
    }

    /// <summary>
    /// A label must match a case in Bind exactly, because an unknown one ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Listeners => new()
    {
        "a method of a component of the template",
        "a closure capturing a component",
        "a closure capturing an object",
        "a closure capturing a list of objects",
        "a closure capturing an array of buttons",
        "closures made in a loop, each with its own index and a shared outer capture",
        "a closure capturing a plain object that points into the template",
        "a method of a plain object that points into the template",
        "a closure calling another listener",
        "a closure capturing a tuple",
    };

    /// <summary>
    /// Two of the bindings light the paw and the others pick it, so either sign counts. Before a
    /// press both are false, as Picked is -1 and "Lit" is hidden.
    /// </summary>
    private static bool Responded(Popup p) => p.Row.Picked == 1 || p.Lit[1].ActiveSelf;

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_listener_on_a_copied_button_acts_on_that_copy_and_never_on_the_template(string listener)
    {
        var (rt, template) = Build(listener);
        var first = Parts(rt.Instantiate(template.Root));
        var second = Parts(rt.Instantiate(template.Root));

        first.Paws[1].InvokeClick();

        Assert.True(Responded(first), "the pressed copy did not respond");
        Assert.False(Responded(template), "the template responded");
        Assert.False(Responded(second), "another copy responded");
        second.Paws[1].InvokeClick();
        Assert.True(Responded(second));
    }

    [Fact]
    public void State_a_listener_shares_with_the_rest_of_the_game_stays_shared()
    {
        var rt = TestRuntime.New();
        SceneObject root = null!;
        int clicks = 0;
        var log = new List<string>();
        rt.Scenes.Register("T", 0, r =>
        {
            root = r.CreateTemplate("Counter");
            var button = root.AddComponent<UiButton>();
            // Both listeners change locals of the test method, which were declared outside the
            // builder.
            button.AddListener(() => clicks++);
            button.AddListener(() => log.Add("click"));
        });
        rt.Scenes.LoadFirst("T");

        rt.Instantiate(root).GetComponent<UiButton>()!.InvokeClick();
        rt.Instantiate(root).GetComponent<UiButton>()!.InvokeClick();

        // The two clicks come from two different copies, so a total of 2 means both raised the
        // same variable. A counter per copy would leave this local at 0.
        Assert.Equal(2, clicks);
        Assert.Equal(["click", "click"], log);
    }

    [Fact]
    public void A_closure_shared_by_several_copied_buttons_is_one_closure_in_the_copy()
    {
        var rt = TestRuntime.New();
        SceneObject root = null!;
        rt.Scenes.Register("T", 0, r =>
        {
            root = r.CreateTemplate("Popup");
            var row = root.AddComponent<PawRow>();
            // The list and the row are declared outside the loop, so the three listeners share
            // them and only k differs per button.
            var picks = new List<int>();
            for (int i = 0; i < 3; i++)
            {
                int k = i;
                root.CreateChild("Paw_" + i).AddComponent<UiButton>().AddListener(() =>
                {
                    picks.Add(k);
                    // Passes the number of presses, not k, so Picked shows how many of them the
                    // list has seen.
                    row.Pick(picks.Count);
                });
            }
        });
        rt.Scenes.LoadFirst("T");
        var copy = rt.Instantiate(root);

        // If the copied buttons had a list each, the press on "Paw_2" would count 1 and Picked
        // would end at 1 instead of 2.
        foreach (var name in new[] { "Paw_0", "Paw_2" }) copy.Transform.Find(name)!.Object.GetComponent<UiButton>()!.InvokeClick();

        // Both presses counted into the copy's one list: the second press saw the first.
        Assert.Equal(2, copy.GetComponent<PawRow>()!.Picked);
        Assert.Equal(-1, root.GetComponent<PawRow>()!.Picked);
    }
}
