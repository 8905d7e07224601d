/*
 * Feeds JSON texts to SoundBankReader.Read and checks both the bank that comes back and the lines
 * logged while reading. The shared Bank text must load without a complaint, while each Damaged row
 * breaks one thing and names the message and the number of events that survive it. Two more tests
 * cover numbers out of range and a text over the size limit. Where lines matter, the log capture
 * is opened before Read, so that they land in a local list. SoundEngineTests loads the same Bank,
 * so its names and numbers are relied on there too.
 */
using Quorvath.Engine.Audio;

namespace Quorvath.Engine.Tests.Audio;

/// <summary>Banks are read from JSON a designer edits: a good one whole, a damaged one as far as it goes.</summary>
public sealed class SoundBankReaderTests
{
    /// <summary>
    /// The comment line and the comma after "hum" are part of the test: the reader must take both
    /// in silence. Change a value here and the engine tests move with it. The 0.5 gain of the music
    /// bus, the 0.8 volume of "play_ping" and the limits of "play_two" all return there as expected
    /// numbers.
    /// </summary>
    internal const string Bank = """
    {
      // Comments and trailing commas are allowed: people write these.
      "buses": [ { "name": "music", "gain": 0.5, "volume": "MusicVolume", "echo": { "time": 0.3, "feedback": 0.2, "mix": 0.1 } },
                 { "name": "sfx", "volume": "SFXVolume" } ],
      "master": { "volume": "MasterVolume" },
      "parameters": { "MusicVolume": 0, "SFXVolume": 0, "MasterVolume": 100 },
      "sounds": {
        "ping": { "duration": 0.2, "gain": 0.6, "layers": [ { "wave": "sine", "freq": 880, "decay": 0.15, "fmRatio": 2, "fmIndex": 1 } ] },
        "pong": { "duration": 0.2, "layers": [ { "wave": "triangle", "freq": 440, "filter": "lowpass", "cutoff": 900 } ], "echo": { "time": 0.1, "feedback": 0.3, "mix": 0.3 } },
        "hum": { "duration": 1.0, "loop": true, "layers": [ { "wave": "saw", "freq": 110, "sustain": 1 } ] },
      },
      "music": {
        "tune": { "tempo": 90, "stepsPerBeat": 2, "gain": 0.7,
          "instruments": { "pluck": { "duration": 0.3, "layers": [ { "wave": "triangle", "freq": 261.63, "decay": 0.3 } ] } },
          "parts": [ { "instrument": "pluck", "notes": ["C4 E4 G4 -", "A3 . . ."] },
                     { "instrument": "ping", "volume": 0.3, "pan": 0.5, "notes": "x . . . . . . ." } ] },
        "other": { "tempo": 120, "parts": [ { "instrument": "ping", "notes": "x ." } ] }
      },
      "events": {
        "play_ping": { "bus": "sfx", "play": { "sound": "ping", "pitchVariation": 1, "volume": 0.8 } },
        "play_two": { "bus": "sfx", "maxInstances": 2, "stagger": 0.05, "play": [ { "sound": ["ping", "pong"] }, { "sound": "pong", "delay": 0.1 } ] },
        "play_hum": { "bus": "sfx", "play": { "sound": "hum", "loop": true } },
        "creature": { "bus": "sfx", "switch": "mood", "cases": { "happy": { "sound": "ping" }, "sad": { "sound": "pong", "pitch": -5 } } },
        "theme": { "bus": "music", "state": "place", "transition": 0.5,
                   "cases": { "town": { "music": "tune" }, "road": { "music": "tune" }, "cave": { "music": "other" } },
                   "default": { "music": "tune" } }
      }
    }
    """;

    [Fact]
    public void AGoodBankLoadsWhole()
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        var bank = SoundBankReader.Read("good", Bank);

        Assert.Empty(lines);
        // Sorted first, so the test doesn't depend on the order in which the dictionary yields its
        // keys.
        Assert.Equal(new[] { "hum", "ping", "pong" }, bank.Sounds.Keys.Order());
        Assert.Equal(new[] { "other", "tune" }, bank.Music.Keys.Order());
        Assert.Equal(5, bank.Events.Count);
        Assert.Equal(2, bank.Buses.Count);
        Assert.Equal("MasterVolume", bank.MasterVolumeParameter);
        Assert.Equal(0.3f, bank.Sounds["pong"].Echo!.Mix);
        Assert.True(bank.Sounds["hum"].Loop);
        var tune = bank.Music["tune"];
        // The two note strings of the "pluck" part hold four steps each and are joined end to end,
        // giving 8, the same as the single string of the "ping" part.
        Assert.Equal(8, tune.Length);
        // Step 2, counting from zero, is G4. The "-" after it holds the note instead of starting
        // another, so it lasts 2 steps.
        Assert.Equal(2, tune.Parts[0].ByStep[2][0].Steps);
        // "ping" is not among the tune's own instruments, so the name is looked up in the bank's
        // sounds. The part shares that recipe object and holds no copy.
        Assert.Same(bank.Sounds["ping"], tune.Parts[1].Recipe);
        var creature = bank.Events["creature"];
        Assert.Equal("mood", creature.Switch);
        // The case is written "sad" in the bank: case names match whatever their capitals.
        Assert.Equal(-5f, creature.Pick("SAD")[0].Pitch);
        // "creature" has no default, so an unmatched value gives an empty list, not null or an
        // exception.
        Assert.Empty(creature.Pick("angry"));
        Assert.Equal(new[] { "ping", "pong" }, bank.Events["play_two"].Actions[0].Sounds);
    }

    /// <summary>
    /// The event count shows how far each fault spreads. Broken JSON loses everything, a bad action
    /// loses its own event but not its neighbour, and an unknown field on an event loses only that
    /// field. In the "wobble" row the sound is left out while the event playing it still loads,
    /// because the reader doesn't check an event's references.
    /// </summary>
    public static TheoryData<string, string, int> Damaged => new()
    {
        // the text, what the one line says, how many events still load
        { "{ \"events\": { \"a\": { \"play\": { \"sound\": \"x\" } }", "not valid JSON", 0 },
        { "[1, 2]", "not a JSON object", 0 },
        { "{ \"sounds\": { \"s\": { \"layers\": [ { \"wave\": \"wobble\" } ] } }, \"events\": { \"a\": { \"play\": { \"sound\": \"s\" } } } }",
            "sound \"s\": \"wave\" is \"wobble\", not one of sine, triangle, square, saw, pulse, noise; left out", 1 },
        { "{ \"sounds\": { \"s\": { \"layers\": [] } } }", "sound \"s\": it has no layers; left out", 0 },
        { "{ \"sounds\": { \"s\": { \"layers\": [ { \"freq\": \"high\" } ] } } }", "\"freq\" must be a number", 0 },
        { "{ \"sounds\": { \"s\": { \"layers\": [ { \"attak\": 1 } ] } } }", "layer 1 has an unknown field \"attak\"", 0 },
        { "{ \"events\": { \"a\": { \"play\": { \"sound\": \"x\", \"music\": \"y\" } }, \"b\": { \"play\": { \"sound\": \"x\" } } } }",
            "event \"a\": play: an action plays either a \"sound\" or a \"music\"; left out", 1 },
        { "{ \"events\": { \"a\": { \"switch\": \"g\", \"state\": \"h\" } } }", "names both a \"switch\" and a \"state\"", 0 },
        { "{ \"events\": { \"a\": { \"cases\": { \"x\": { \"sound\": \"s\" } } } } }", "has \"cases\" but no \"switch\" or \"state\"", 0 },
        { "{ \"events\": { \"a\": { \"play\": { \"sound\": \"s\" }, \"volum\": 2 } } }", "event \"a\": unknown field \"volum\"; ignored", 1 },
        { "{ \"music\": { \"m\": { \"parts\": [ { \"instrument\": \"none\", \"notes\": \"x\" } ] } } }", "no instrument or sound named \"none\"", 0 },
        { "{ \"music\": { \"m\": { \"parts\": [ { \"instrument\": \"p\", \"notes\": \"C4 Z\" } ], \"instruments\": { \"p\": { \"layers\": [ {} ] } } } } }", "\"Z\" is not a note", 0 },
        { "{ \"buses\": { \"name\": \"sfx\" } }", "\"buses\" must be an array", 0 },
        { "{ \"parameters\": { \"Volume\": \"loud\" } }", "parameter \"Volume\": \"Volume\" must be a number; left out", 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedBankSaysWhatInOneLineAndKeepsTheRest(string json, string expected, int events)
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        var bank = SoundBankReader.Read("damaged", json);

        // One fault must give exactly one line, so a row fails if its damage sets off further
        // complaints.
        var line = Assert.Single(lines);
        Assert.StartsWith("[SoundBank] {Load}: \"damaged\": ", line);
        // Only a fragment is compared, which lets a row name the part of the message that matters
        // to it.
        Assert.Contains(expected, line);
        Assert.Equal(events, bank.Events.Count);
    }

    [Fact]
    public void HostileNumbersAreKeptInRange()
    {
        // All these values are valid JSON numbers, so nothing is left out for being malformed:
        // each is pulled to the nearest end of its allowed range.
        var bank = SoundBankReader.Read("big", """
            { "sounds": { "s": { "duration": 1e9, "gain": -5, "layers": [ { "freq": 1e12, "q": 0, "attack": -1 } ] } },
              "events": { "e": { "maxInstances": 1e9, "play": { "sound": "s", "pitch": 1000, "delay": 1e30 } } } }
            """);
        var s = bank.Sounds["s"];
        Assert.Equal(SoundSynth.MaxSeconds, s.Duration);
        Assert.Equal(0f, s.Gain);
        Assert.Equal(20000f, s.Layers[0].Frequency);
        // A "q" of 0 is raised to the lower limit of 0.3, so for resonance the smallest value is
        // above zero.
        Assert.Equal(0.3f, s.Layers[0].Resonance);
        Assert.Equal(0f, s.Layers[0].Attack);
        var e = bank.Events["e"];
        Assert.Equal(64, e.MaxInstances);
        // Pitch stops at 48 and the delay below at 30, far under the 1000 and 1e30 asked for.
        Assert.Equal(48f, e.Actions[0].Pitch);
        Assert.Equal(30f, e.Actions[0].Delay);
    }

    [Fact]
    public void AnEnormousTextIsRefusedWhole()
    {
        var lines = new List<string>();
        using var capture = Log.CaptureOnThisThread((_, l) => lines.Add(l));
        // A space takes one byte in UTF-8, so this is one over the limit whether characters or
        // bytes are counted.
        var bank = SoundBankReader.Read("huge", new string(' ', SoundBankReader.MaxBytes + 1));
        // Blank text isn't valid JSON either. A single line about the size therefore shows that
        // the length is checked first and that parsing is not tried.
        Assert.Contains("far larger than any bank", Assert.Single(lines));
        Assert.Empty(bank.Sounds);
    }
}
