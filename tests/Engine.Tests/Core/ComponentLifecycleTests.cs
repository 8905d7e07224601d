namespace Quorvath.Engine.Tests.Core;

/// <summary>
/// The world's start queue and update lists skip what was destroyed or switched off, without searching the lists
/// on every destruction: a component destroyed before its first frame never starts, one switched off before it
/// starts waits until it is on again, and the rest keep their order.
/// </summary>
public sealed class ComponentLifecycleTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Journal = new();
        public string Label = "";
        public Action? OnUpdate;
        protected internal override void Start() => Journal.Add($"start {Label}");
        protected internal override void Update()
        {
            Journal.Add($"update {Label}");
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Journal.Add($"late {Label}");
    }

    private static (World world, Probe[] probes) Make(int count)
    {
        Probe.Journal.Clear();
        var world = new World { RethrowErrors = true };
        var probes = new Probe[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"p{i}", world);
            probes[i] = go.AddComponent<Probe>();
            probes[i].Label = ((char)('a' + i)).ToString();
        }
        return (world, probes);
    }

    private static List<string> Frame(World world)
    {
        Probe.Journal.Clear();
        world.Step(1f / 60f);
        return new List<string>(Probe.Journal);
    }

    [Fact]
    public void DestroyedBeforeItsFirstFrameNeverStartsNorUpdates()
    {
        var (world, p) = Make(3);
        GameObject.DestroyImmediate(p[1].GameObject);

        Assert.Equal(new[] { "start a", "start c", "update a", "update c", "late a", "late c" }, Frame(world));
        Assert.Equal(new[] { "update a", "update c", "late a", "late c" }, Frame(world));
    }

    [Fact]
    public void SwitchedOffBeforeItsFirstFrameStartsOnceWhenOnAgain()
    {
        var (world, p) = Make(2);
        p[0].GameObject.SetActive(false);
        Assert.Equal(new[] { "start b", "update b", "late b" }, Frame(world));
        Assert.Equal(new[] { "update b", "late b" }, Frame(world));

        // Off and on again within one frame: queued once, started once.
        p[0].GameObject.SetActive(true);
        p[0].GameObject.SetActive(false);
        p[0].GameObject.SetActive(true);
        Assert.Equal(new[] { "start a", "update a", "update b", "late a", "late b" }, Frame(world));
        Assert.Equal(new[] { "update a", "update b", "late a", "late b" }, Frame(world));
    }

    [Fact]
    public void DestroyedDuringAnUpdateIsSkippedAndTheOthersKeepTheirOrder()
    {
        var (world, p) = Make(5);
        Frame(world);
        // b destroys d in the middle of the frame: d is not updated any more, this frame or later.
        p[1].OnUpdate = () => GameObject.DestroyImmediate(p[3].GameObject);
        Assert.Equal(new[] { "update a", "update b", "update c", "update e", "late a", "late b", "late c", "late e" }, Frame(world));
        p[1].OnUpdate = null;

        // Components made after destructions join at the end, in the order they were made.
        var late = new GameObject("late", world).AddComponent<Probe>();
        late.Label = "f";
        GameObject.DestroyImmediate(p[0].GameObject);
        Assert.Equal(new[] { "start f", "update b", "update c", "update e", "update f", "late b", "late c", "late e", "late f" }, Frame(world));
    }
}
