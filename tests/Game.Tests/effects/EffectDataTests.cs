/*
 * Checks how effect sets and particle templates are read from JSON, both the shipped files and
 * faulty ones written for a test. Every test gets its own world, made current for its duration,
 * and a log capture that gathers warnings and errors into one list. Tests point the world or the
 * library at a resources root, load or attach effects, and then compare the results and that list.
 * An empty list means a clean read, and its length shows whether a fault was repeated.
 */
using System.Text.Json;
using Quorvath.Board;
using Quorvath.Engine;
using Quorvath.Engine.Particles;
using Quorvath.Foundation;
using Quorvath.Foundation.Art;
using Quorvath.Run;

namespace Quorvath.Game.Tests.Effects;

/// <summary>Effect sets and particle templates are data: the shipped ones read cleanly, broken ones are said once.</summary>
public sealed class EffectDataTests : IDisposable
{
    private static readonly string s_shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "quorvath-effects-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Errors are set to be rethrown, so a fault inside a step is meant to fail the test instead of
    /// ending as a log line.
    /// </summary>
    private readonly World m_world = new(3) { RethrowErrors = true };
    private readonly World.CurrentScope m_current;
    private readonly List<string> m_problems = new();
    private readonly IDisposable m_capture;

    /// <summary>
    /// The world is made current first because the tests create game objects without naming a
    /// world.
    /// </summary>
    public EffectDataTests()
    {
        m_current = m_world.MakeCurrent();
        // Lines below warning level are dropped, so ordinary log output cannot upset the counts of
        // problems.
        m_capture = Log.CaptureOnThisThread((level, line) => { if (level >= LogLevel.WARNING) m_problems.Add(line); });
    }

    /// <summary>
    /// Undoes the constructor in reverse order, then removes the folder; tests that wrote nothing
    /// have none, and that exception is swallowed.
    /// </summary>
    public void Dispose()
    {
        m_capture.Dispose();
        m_current.Dispose();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes a resource path without its extension: "Effects/Test" lands in Effects/Test.json under
    /// the test's folder. The returned resources are rooted at that folder, so they see only what
    /// the test wrote.
    /// </summary>
    private Resources Write(string path, string text)
    {
        var full = Path.Combine(m_dir, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return new Resources(m_dir);
    }

    /// <summary>
    /// The templates are made lazily, one at a time as the caller loops, and so after the test has
    /// registered the art and set the world's resources.
    /// </summary>
    private static IEnumerable<Template> EveryCardTemplate()
    {
        yield return CardTemplates.Make<PlayerElement>();
        yield return CardTemplates.Make<EnemyElement>();
        yield return CardTemplates.Make<BossElement>();
        yield return CardTemplates.Make<TrapElement>();
        yield return CardTemplates.Make<PotionElement>();
        yield return CardTemplates.Make<ChestElement>();
        yield return CardTemplates.Make<DoorElement>();
        yield return CardTemplates.Make<EmptyElement>();
    }

    /// <summary>
    /// Works from the files found on disk, so a newly shipped set or particle template is covered
    /// without touching the test. A new kind of card must be added to the list of templates by
    /// hand.
    /// </summary>
    [Fact]
    public void TheShippedSetsAndTemplatesReadCleanlyAndEveryCardHasWhatTheyName()
    {
        var resources = new Resources(s_shipped);
        GameArt.Register(resources);
        m_world.Resources = resources;
        var library = EffectLibrary.Of(resources);
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped, "Effects"), "*.json"))
            Assert.NotEmpty(library.Set(Path.GetFileNameWithoutExtension(file)));
        foreach (var file in Directory.GetFiles(Path.Combine(s_shipped, "Runtime", "Particles"), "*.json"))
        {
            var template = library.Particle(Path.GetFileNameWithoutExtension(file));
            Assert.NotNull(template);
            // A template's own name has to match its file name.
            Assert.Equal(Path.GetFileNameWithoutExtension(file), template!.name);
            Assert.True(template.Settings.MaxParticles > 0);
        }
        foreach (var template in EveryCardTemplate()) template.Instantiate();
        // Their first frame loads the rigs' bones and events.
        m_world.Step(1f / 60f);
        // Comes last so that it covers the reading, the instantiating and the first step together.
        Assert.Empty(m_problems);
    }

    /// <summary>
    /// Entries are counted from 0, so "entry 1" is the unknown type "sparkle" and "entry 2" the
    /// tween whose time is a word. Only entry 0, the shake, is sound, which is why each attach
    /// returns 1.
    /// </summary>
    [Fact]
    public void ABrokenEntryIsLeftOutAndSaidOnceWhileTheRestPlays()
    {
        m_world.Resources = Write("Effects/Test", """
            [
              { "type": "shake", "m_effectId": "Damage", "m_target": "Picture" },
              { "type": "sparkle", "m_effectId": "Damage" },
              { "type": "tween", "m_effectId": "Show", "m_time": "soon" },
              { "type": "tween", "m_effectId": "Show", "m_target": "Nowhere", "m_adapters": [ { "m_kind": "FADE" } ] },
              { "type": "particles", "m_effectId": "Damage", "m_particle": "no_such_particle" }
            ]
            """);
        var hosts = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var card = new GameObject("Card");
            // The child gives the shake's "Picture" target something to find; no child is called
            // "Nowhere", which is the fault in the fourth entry.
            new GameObject("Picture").Transform.SetParent(card.Transform, false);
            Assert.Equal(1, EffectLibrary.Attach(card, "Test"));
            hosts.Add(card);
        }
        Assert.All(hosts, h => Assert.NotNull(h.GetComponent<ShakeEffect>()));
        // Three cards with four broken entries would give twelve lines if each attach complained;
        // four shows that each fault is said once.
        Assert.Equal(4, m_problems.Count);
        Assert.Contains(m_problems, p => p.Contains("entry 1"));
        Assert.Contains(m_problems, p => p.Contains("entry 2"));
        Assert.Contains(m_problems, p => p.Contains("\"Nowhere\""));
        Assert.Contains(m_problems, p => p.Contains("no_such_particle"));
    }

    [Fact]
    public void AMissingSetIsSaidOnceAndTheObjectSimplyPlaysNothing()
    {
        m_world.Resources = new Resources(m_dir);
        // Attaching returns the number of effects added, so a missing set gives 0 and does not
        // throw.
        for (int i = 0; i < 3; i++) Assert.Equal(0, EffectLibrary.Attach(new GameObject("Card"), "Gone"));
        Assert.Single(m_problems);
        Assert.Contains("Effects/Gone", m_problems[0]);
    }

    /// <summary>
    /// Out-of-range numbers are pulled to a limit: 1000000 particles become 1024, a duration of -4
    /// becomes 0.01 and a spread of 720 becomes 180. The reversed lifetime [3, 1] is put in order
    /// as 1 to 3, and an unreadable colour falls back to white.
    /// </summary>
    [Fact]
    public void AParticleTemplateWithHostileNumbersIsKeptWithinBounds()
    {
        var resources = Write("Runtime/Particles/wild", """
            { "name": "wild", "m_maxParticles": 1000000, "m_duration": -4, "m_spread": 720, "m_lifetime": [3, 1],
              "m_bursts": [[0, 5], [0.1], [-2, -8]], "m_startColor": "not a colour" }
            """);
        var settings = EffectLibrary.Of(resources).Particle("wild")!.Settings;
        Assert.Equal(1024, settings.MaxParticles);
        Assert.Equal(0.01f, settings.Duration);
        Assert.Equal(180f, settings.Spread);
        Assert.Equal((1f, 3f), (settings.LifetimeMin, settings.LifetimeMax));
        // Three bursts are written and two remain, with no count below zero.
        Assert.Equal([5, 0], settings.Bursts.Select(b => b.Count));
        Assert.Equal(Color.white, settings.StartColor);
    }

    /// <summary>
    /// A single number, bare or in brackets, sets both ends and marks the time constant: [0.4]
    /// reads as 0.4 to 0.4. Two numbers give a range that is not constant.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3f, 0.3f, true)]
    [InlineData("[0.2, 0.5]", 0.2f, 0.5f, false)]
    [InlineData("[0.4]", 0.4f, 0.4f, true)]
    [InlineData("{ \"m_min\": 1, \"m_max\": 2, \"m_isConstant\": false }", 1f, 2f, false)]
    public void ATimeIsANumberARangeOrTheWholeRecord(string json, float min, float max, bool constant)
    {
        // The short forms are read through the shared read options, so the test must pass them as
        // well.
        var read = JsonSerializer.Deserialize<MinMaxFloat>(json, PresentationData.ReadOptions)!;
        Assert.Equal((min, max, constant), (read.m_min, read.m_max, read.m_isConstant));
    }
}
