/*
 * Turns bank text into a SoundBank in two passes over the top-level fields: recipes first, then
 * music, events, buses, the master volume and parameters. Read parses the text and hands the
 * fields to a nested Reader, whose small value helpers check a JSON value and either return it
 * within range or throw EntryException. The exception climbs to the nearest loop that catches it,
 * in Each, Track, Buses or Parameters, or to Master, so the place of the catch decides how much is
 * lost. Unknown fields are only logged on a bank, sound, piece of music or event, but cost the
 * entry inside layers, parts, actions, buses, echoes and reverbs.
 */
using System.Text.Json;

namespace Quorvath.Engine.Audio;

/// <summary>
/// Reads a bank from its JSON text by walking the document (no reflection). The file may be damaged or
/// hostile: what cannot be read is named in one log line and left out, numbers are kept within sane ranges,
/// and the rest of the bank still loads.
/// </summary>
public static class SoundBankReader
{
    public const string LOG_CLASS = "SoundBank";
    public const string LOG_OPERATION = "Load";
    /// <summary>The largest bank text read; a bigger one is refused whole.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Comments and trailing commas are accepted, so hand-edited banks parse. The deepest shapes
    /// read here nest seven levels (root, music, piece, instruments, recipe, layers, layer), well
    /// within 32; deeper text makes Parse throw and the whole bank is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>The bank in <paramref name="json"/>; an empty bank (logged) when the text is not a bank at all.</summary>
    public static SoundBank Read(string name, string? json)
    {
        // Made before any check because the early exits return it as it stands: a caller gets an
        // empty bank with its name set, not null. Null text takes the first such exit without a
        // log line.
        var bank = new SoundBank { Name = name };
        if (json == null) return bank;
        // Checked before parsing, so an oversized text costs no document. Length counts UTF-16
        // units: a text of exactly 4,194,304 still goes on, one more is refused.
        if (json.Length > MaxBytes)
        {
            Warn(name, $"it is {json.Length} characters, far larger than any bank; nothing loaded");
            return bank;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            // Only the first line of the parser's message is kept, so that the warning stays on
            // one line.
            Warn(name, $"it is not valid JSON ({e.Message.Split('\n')[0]}); nothing loaded");
            return bank;
        }
        // The elements read below are views into this document and stop working once it is
        // disposed. Whatever the bank keeps must therefore be copied out as strings, numbers or
        // new objects before the block ends, and no lazy query over elements may leave it.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Warn(name, "it is not a JSON object; nothing loaded");
                return bank;
            }
            var reader = new Reader(name);
            // Instruments and sounds first: the music that plays them may come before them in the file.
            foreach (var p in root.EnumerateObject())
            {
                // The entry is stored only after Recipe returns, so a damaged one adds nothing.
                // When a name occurs twice the later readable entry replaces the earlier one.
                // Sounds and instruments have separate tables, so one name may stand in both.
                if (p.Name == "instruments") reader.Each(p.Value, "instrument", (key, e) => { if (reader.Recipe(key, e) is { } r) bank.Instruments[key] = r; });
                else if (p.Name == "sounds") reader.Each(p.Value, "sound", (key, e) => { if (reader.Recipe(key, e) is { } r) bank.Sounds[key] = r; });
            }
            // By now both recipe tables are complete, which Track relies on; the fields handled in
            // this pass do not depend on one another, so their order in the file is free.
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Already read in the first pass; named here only so that they do not fall
                    // through to the unknown-field warning.
                    case "sounds" or "instruments": break;
                    case "music": reader.Each(p.Value, "music", (key, e) => { if (reader.Track(key, e, bank) is { } t) bank.Music[key] = t; }); break;
                    case "events": reader.Each(p.Value, "event", (key, e) => { if (reader.Event(key, e) is { } ev) bank.Events[key] = ev; }); break;
                    case "buses": reader.Buses(p.Value, bank); break;
                    // Master catches its own faults and returns null, so an unreadable "master"
                    // leaves the bank without a master volume parameter and loading goes on.
                    case "master": bank.MasterVolumeParameter = reader.Master(p.Value); break;
                    case "parameters": reader.Parameters(p.Value, bank); break;
                    default: reader.Unknown("the bank", p.Name); break;
                }
            }
        }
        return bank;
    }

    private static void Warn(string bank, string message) => Log.Warning(LOG_CLASS, LOG_OPERATION, $"\"{bank}\": {message}");

    /// <summary>Thrown inside one entry to leave that entry out.</summary>
    private sealed class EntryException(string message) : Exception(message);

    /// <summary>
    /// Holds nothing but the bank's name, for its log lines. Methods that log are instance methods;
    /// the static ones can report a fault only by throwing, and so need a caller that catches.
    /// </summary>
    private sealed class Reader(string bank)
    {
        public void Unknown(string where, string field) => Warn(bank, $"{where}: unknown field \"{field}\"; ignored");

        /// <summary>
        /// Runs the given reader on each named entry of an object and confines a failure to that
        /// entry. It may be nested: Track calls it for a piece's own instruments while it is itself
        /// running inside the call for "music", so a bad instrument is dropped before the piece is
        /// judged.
        /// </summary>
        public void Each(JsonElement e, string kind, Action<string, JsonElement> read)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Warn(bank, $"\"{kind}\" entries must be an object of named entries; none loaded");
                return;
            }
            foreach (var p in e.EnumerateObject())
            {
                try
                {
                    if (p.Name.Length == 0) throw new EntryException("it has no name");
                    // The callback both reads and stores the entry. Besides EntryException, the
                    // two types caught below are ones that JsonElement's own accessors can throw,
                    // so those cost one entry as well; other exceptions leave Read altogether.
                    read(p.Name, p.Value);
                }
                catch (Exception ex) when (ex is EntryException or InvalidOperationException or FormatException)
                {
                    Warn(bank, $"{kind} \"{p.Name}\": {ex.Message}; left out");
                }
            }
        }

        // ---- values --------------------------------------------------------------------------

        private static float Number(JsonElement e, string field, float min, float max)
        {
            // A wrong kind of value is refused, but a number out of range is pulled to the nearest
            // limit: a pan of 3 becomes 1. A literal such as 1e999 can come back as infinity,
            // hence the finite test. Clamping is done on the double, before the narrowing to
            // float.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
                throw new EntryException($"\"{field}\" must be a number");
            return (float)Math.Clamp(d, min, max);
        }

        /// <summary>
        /// Accepts fractions and rounds before clamping, with halves going to the even neighbour:
        /// for "maxInstances" (0 to 64), 2.5 gives 2, 3.5 gives 4 and 100 gives 64. Clamping to int
        /// limits keeps the cast from overflowing.
        /// </summary>
        private static int Whole(JsonElement e, string field, int min, int max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
                throw new EntryException($"\"{field}\" must be a number");
            return (int)Math.Clamp(Math.Round(d), min, max);
        }

        /// <summary>
        /// Only the JSON literals count; 1 or the text "true" is refused.
        /// </summary>
        private static bool Flag(JsonElement e, string field) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new EntryException($"\"{field}\" must be true or false"),
        };

        private static string Text(JsonElement e, string field) =>
            e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw new EntryException($"\"{field}\" must be a non-empty text");

        /// <summary>
        /// Compares with the enum's member names, ignoring case, rather than using Enum.TryParse,
        /// which would also let through numeric text such as "3". The member names are thus part of
        /// the bank format: renaming one breaks banks that use it.
        /// </summary>
        private static T Word<T>(JsonElement e, string field) where T : struct, Enum
        {
            var text = Text(e, field);
            foreach (var value in Enum.GetValues<T>())
                if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase)) return value;
            throw new EntryException($"\"{field}\" is \"{text}\", not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}");
        }

        private static EchoSettings Echo(JsonElement e)
        {
            // Numbers returns its values in the order of this table, and the next line passes them
            // on by position, so the table and the indices must change together. An echo of
            // {"time": 5} gives 2, 0.3 and 0.25: one clamped value and two defaults.
            var v = Numbers(e, "echo", ("time", 0.25f, 0.01f, 2f), ("feedback", 0.3f, 0f, 0.95f), ("mix", 0.25f, 0f, 1f));
            return new EchoSettings(v[0], v[1], v[2]);
        }

        private static ReverbSettings Reverb(JsonElement e)
        {
            // Same contract as Echo: the order of the table fixes what v[0], v[1] and v[2] mean.
            var v = Numbers(e, "reverb", ("size", 0.5f, 0f, 1f), ("damping", 0.5f, 0f, 1f), ("mix", 0.2f, 0f, 1f));
            return new ReverbSettings(v[0], v[1], v[2]);
        }

        // An object of a few named numbers, each with its default and range; any other field is refused.
        private static float[] Numbers(JsonElement e, string what, params (string Name, float Default, float Min, float Max)[] fields)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException($"\"{what}\" must be an object");
            // Starting from the defaults makes the fields optional, so an empty object is valid
            // and yields the defaults unchanged.
            var values = fields.Select(f => f.Default).ToArray();
            foreach (var p in e.EnumerateObject())
            {
                var i = Array.FindIndex(fields, f => f.Name == p.Name);
                if (i < 0) throw new EntryException($"\"{what}\" has an unknown field \"{p.Name}\"");
                // The field is reported with its owner, as in "echo.time", because the message
                // otherwise names only the entry around it.
                values[i] = Number(p.Value, what + "." + p.Name, fields[i].Min, fields[i].Max);
            }
            return values;
        }

        // ---- recipes -------------------------------------------------------------------------

        public SoundRecipe? Recipe(string name, JsonElement e)
        {
            // Serves bank sounds, bank instruments and a piece's own instruments alike. It returns
            // a complete recipe or throws; fields that are absent keep the defaults of
            // SoundRecipe.
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
            var r = new SoundRecipe { Name = name };
            var layers = new List<SynthLayer>();
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    // The lower limit keeps a sound from having no length: 0 in the file becomes
                    // 0.005 s, which is 220 whole samples at the mixing rate.
                    case "duration": r.Duration = Number(p.Value, p.Name, 0.005f, SoundSynth.MaxSeconds); break;
                    case "gain": r.Gain = Number(p.Value, p.Name, 0f, 4f); break;
                    case "drive": r.Drive = Number(p.Value, p.Name, 0f, 10f); break;
                    case "echo": r.Echo = Echo(p.Value); break;
                    case "reverb": r.Reverb = Reverb(p.Value); break;
                    case "loop": r.Loop = Flag(p.Value, p.Name); break;
                    case "loopCrossfade": r.LoopCrossfade = Number(p.Value, p.Name, 0.001f, 2f); break;
                    case "seed": r.Seed = (uint)Whole(p.Value, p.Name, 1, int.MaxValue); break;
                    case "layers":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw new EntryException("\"layers\" must be an array");
                        // The count before the addition is the new layer's zero-based index. A
                        // fault in one layer is not caught here, so it costs the whole recipe; a
                        // second "layers" field would add to the list, not replace it.
                        foreach (var l in p.Value.EnumerateArray()) layers.Add(Layer(l, layers.Count));
                        break;
                    default: Unknown($"sound \"{name}\"", p.Name); break;
                }
            }
            if (layers.Count == 0) throw new EntryException("it has no layers");
            // Extra layers are cut, not refused. They have been read by this point, though, so a
            // faulty layer beyond the limit still rejects the recipe.
            if (layers.Count > SynthVoice.MaxLayers)
            {
                Warn(bank, $"sound \"{name}\": {layers.Count} layers, only the first {SynthVoice.MaxLayers} play");
                layers.RemoveRange(SynthVoice.MaxLayers, layers.Count - SynthVoice.MaxLayers);
            }
            r.Layers = layers.ToArray();
            return r;
        }

        /// <summary>
        /// The index serves only the messages, which count layers from 1. Fields that are absent
        /// keep the values SynthLayer starts with.
        /// </summary>
        private SynthLayer Layer(JsonElement e, int index)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException($"layer {index + 1} must be an object");
            var l = new SynthLayer();
            foreach (var p in e.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "wave": l.Wave = Word<Waveform>(v, p.Name); break;
                    case "freq": l.Frequency = Number(v, p.Name, 1f, 20000f); break;
                    case "freqEnd": l.FrequencyEnd = Number(v, p.Name, 1f, 20000f); break;
                    case "glide": l.Glide = Number(v, p.Name, 0f, SoundSynth.MaxSeconds); break;
                    case "duty": l.Duty = Number(v, p.Name, 0.05f, 0.95f); break;
                    case "detune": l.Detune = Number(v, p.Name, -1200f, 1200f); break;
                    case "gain": l.Gain = Number(v, p.Name, 0f, 4f); break;
                    case "delay": l.Delay = Number(v, p.Name, 0f, SoundSynth.MaxSeconds); break;
                    case "length": l.Length = Number(v, p.Name, 0f, SoundSynth.MaxSeconds); break;
                    case "attack": l.Attack = Number(v, p.Name, 0f, 10f); break;
                    case "hold": l.Hold = Number(v, p.Name, 0f, 10f); break;
                    case "decay": l.Decay = Number(v, p.Name, 0f, 10f); break;
                    case "sustain": l.Sustain = Number(v, p.Name, 0f, 1f); break;
                    case "release": l.Release = Number(v, p.Name, 0f, 10f); break;
                    case "fmRatio": l.FmRatio = Number(v, p.Name, 0f, 32f); break;
                    case "fmIndex": l.FmIndex = Number(v, p.Name, 0f, 50f); break;
                    case "fmIndexEnd": l.FmIndexEnd = Number(v, p.Name, 0f, 50f); break;
                    case "vibratoRate": l.VibratoRate = Number(v, p.Name, 0f, 100f); break;
                    case "vibratoDepth": l.VibratoDepth = Number(v, p.Name, 0f, 24f); break;
                    case "tremoloRate": l.TremoloRate = Number(v, p.Name, 0f, 100f); break;
                    case "tremoloDepth": l.TremoloDepth = Number(v, p.Name, 0f, 1f); break;
                    case "filter": l.Filter = Word<FilterKind>(v, p.Name); break;
                    case "cutoff": l.Cutoff = Number(v, p.Name, 10f, 20000f); break;
                    case "cutoffEnd": l.CutoffEnd = Number(v, p.Name, 10f, 20000f); break;
                    // Written "q" in the bank but stored as Resonance; the range starts above
                    // zero, so 0 becomes 0.3.
                    case "q": l.Resonance = Number(v, p.Name, 0.3f, 20f); break;
                    case "keyTrack": l.KeyTrack = Flag(v, p.Name); break;
                    default: throw new EntryException($"layer {index + 1} has an unknown field \"{p.Name}\"");
                }
            }
            return l;
        }

        // ---- music ---------------------------------------------------------------------------

        public MusicTrack? Track(string name, JsonElement e, SoundBank into)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
            float tempo = 100f, gain = 1f;
            int stepsPerBeat = 4;
            var instruments = new Dictionary<string, SoundRecipe>();
            // Set aside and read after the loop, because a part looks up its instrument by name
            // and the piece's "instruments" may come after its "parts".
            JsonElement? parts = null;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "tempo": tempo = Number(p.Value, p.Name, 20f, 400f); break;
                    case "stepsPerBeat": stepsPerBeat = Whole(p.Value, p.Name, 1, 16); break;
                    case "gain": gain = Number(p.Value, p.Name, 0f, 4f); break;
                    case "instruments":
                        Each(p.Value, $"music \"{name}\" instrument", (key, i) => { if (Recipe(key, i) is { } r) instruments[key] = r; });
                        break;
                    case "parts": parts = p.Value; break;
                    default: Unknown($"music \"{name}\"", p.Name); break;
                }
            }
            // The pattern fails for a missing field as well as for a wrong kind, so both give the
            // same message.
            if (parts is not { ValueKind: JsonValueKind.Array } list) throw new EntryException("\"parts\" must be an array");
            var made = new List<MusicPart>();
            var failures = new List<string>();
            foreach (var part in list.EnumerateArray())
            {
                try
                {
                    made.Add(Part(part, instruments, into));
                }
                catch (EntryException ex)
                {
                    // Each part already tried is in one of the two lists, so their sizes give the
                    // position: with one part made and none failed, the next failure is "part 2".
                    failures.Add($"part {made.Count + failures.Count + 1}: {ex.Message}");
                }
            }
            // One line per fault: a piece whose only part is broken is reported as that part.
            if (made.Count == 0 && failures.Count <= 1) throw new EntryException(failures.Count == 1 ? failures[0] : "it has no parts");
            // Reached with at least one part made or at least two failures. One bad part of three
            // logs one line and the piece plays with two; two bad parts out of two log both, and
            // the throw below then drops the piece. A single bad part that is the only one was
            // thrown above instead, so it is not logged twice.
            foreach (var failure in failures) Warn(bank, $"music \"{name}\" {failure}; {(made.Count > 0 ? "the part is left out" : "left out")}");
            if (made.Count == 0) throw new EntryException("no part could be read");
            return new MusicTrack(name, tempo, stepsPerBeat, made.ToArray(), gain);
        }

        private static MusicPart Part(JsonElement e, Dictionary<string, SoundRecipe> instruments, SoundBank bank)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
            string? instrument = null, notes = null;
            float volume = 1f, pan = 0f;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "instrument": instrument = Text(p.Value, p.Name); break;
                    case "volume": volume = Number(p.Value, p.Name, 0f, 4f); break;
                    case "pan": pan = Number(p.Value, p.Name, -1f, 1f); break;
                    case "notes":
                        // An array lets a long pattern be split over several texts; joining with a
                        // space makes ["a", "b"] read the same as "a b". The join runs the query
                        // at once, so a bad element throws here.
                        notes = p.Value.ValueKind == JsonValueKind.Array
                            ? string.Join(' ', p.Value.EnumerateArray().Select(b => Text(b, "notes")))
                            : Text(p.Value, p.Name);
                        break;
                    default: throw new EntryException($"unknown field \"{p.Name}\"");
                }
            }
            if (instrument == null || notes == null) throw new EntryException("it needs an \"instrument\" and \"notes\"");
            // The first match wins, from the nearest scope outwards: the piece's own instruments,
            // the bank's instruments, then its sounds. A piece can thus override a bank instrument
            // under the same name. The part receives the recipe object itself, so parts naming the
            // same instrument share it.
            if (!instruments.TryGetValue(instrument, out var recipe) && !bank.Instruments.TryGetValue(instrument, out recipe)
                && !bank.Sounds.TryGetValue(instrument, out recipe))
                throw new EntryException($"no instrument or sound named \"{instrument}\"");
            // A null result means the pattern was refused, and the text in error then becomes the
            // fault reported for this part.
            var byStep = NotePattern.Parse(notes, out var error) ?? throw new EntryException(error!);
            return new MusicPart(instrument, recipe, byStep, volume, pan);
        }

        // ---- events --------------------------------------------------------------------------

        public SoundEvent? Event(string name, JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
            var ev = new SoundEvent { Name = name };
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "bus": ev.Bus = Text(p.Value, p.Name); break;
                    case "volume": ev.Volume = Number(p.Value, p.Name, 0f, 4f); break;
                    case "play": ev.Actions = Actions(p.Value, "play"); break;
                    case "switch": ev.Switch = Text(p.Value, p.Name); break;
                    case "state": ev.State = Text(p.Value, p.Name); break;
                    case "transition": ev.Transition = Number(p.Value, p.Name, 0f, 30f); break;
                    // Zero means no limit, so a negative number, clamped to 0, also lifts the
                    // limit.
                    case "maxInstances": ev.MaxInstances = Whole(p.Value, p.Name, 0, 64); break;
                    case "stagger": ev.Stagger = Number(p.Value, p.Name, 0f, 2f); break;
                    case "default": ev.Default = Actions(p.Value, "default"); break;
                    case "cases":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw new EntryException("\"cases\" must be an object");
                        // Cases ignores letter case in its keys, so "Boss" and "boss" are one case
                        // and the later one stays. A bad action in any case fails the whole event.
                        foreach (var c in p.Value.EnumerateObject()) ev.Cases[c.Name] = Actions(c.Value, $"case \"{c.Name}\"");
                        break;
                    default: Unknown($"event \"{name}\"", p.Name); break;
                }
            }
            // The combinations can be judged only now, since fields come in any order. They mirror
            // SoundEvent.Pick: with a group it never looks at the plain actions, and without one
            // it never looks at the cases, so either mix would hold actions that cannot be picked.
            if (ev.Switch != null && ev.State != null) throw new EntryException("it names both a \"switch\" and a \"state\"; pick one");
            if (ev.HasVariants && ev.Actions.Length > 0) throw new EntryException("\"play\" and \"cases\" do not go together: put the actions in the cases or the default");
            if (!ev.HasVariants && ev.Cases.Count > 0) throw new EntryException("it has \"cases\" but no \"switch\" or \"state\" to pick them");
            return ev;
        }

        /// <summary>
        /// A lone object is shorthand for an array of one. An empty array is allowed and has a use:
        /// a case holding it plays nothing, whereas a value without a case falls back to the
        /// default. ToArray reads the actions now, while the event's catch is still in force.
        /// </summary>
        private static PlayAction[] Actions(JsonElement e, string where)
        {
            if (e.ValueKind == JsonValueKind.Object) return new[] { Action(e, where) };
            if (e.ValueKind != JsonValueKind.Array) throw new EntryException($"{where} must be an action or an array of actions");
            return e.EnumerateArray().Select(a => Action(a, where)).ToArray();
        }

        private static PlayAction Action(JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new EntryException($"{where}: an action must be an object");
            var a = new PlayAction();
            foreach (var p in e.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "sound":
                        // One name becomes an array of one, so PlayAction has a single shape to
                        // choose from. The names are not looked up here, unlike the instruments of
                        // music parts.
                        a.Sounds = v.ValueKind == JsonValueKind.Array
                            ? v.EnumerateArray().Select(s => Text(s, "sound")).ToArray()
                            : new[] { Text(v, p.Name) };
                        break;
                    case "music": a.Music = Text(v, p.Name); break;
                    case "volume": a.Volume = Number(v, p.Name, 0f, 4f); break;
                    case "volumeVariation": a.VolumeVariation = Number(v, p.Name, 0f, 1f); break;
                    // At 12 semitones to the octave this is four octaves either way, which
                    // AudioFormat.Rate turns into rates from 1/16 to 16.
                    case "pitch": a.Pitch = Number(v, p.Name, -48f, 48f); break;
                    case "pitchVariation": a.PitchVariation = Number(v, p.Name, 0f, 24f); break;
                    case "delay": a.Delay = Number(v, p.Name, 0f, 30f); break;
                    case "fadeIn": a.FadeIn = Number(v, p.Name, 0f, 30f); break;
                    case "pan": a.Pan = Number(v, p.Name, -1f, 1f); break;
                    case "panVariation": a.PanVariation = Number(v, p.Name, 0f, 1f); break;
                    case "loop": a.Loop = Flag(v, p.Name); break;
                    default: throw new EntryException($"{where}: an action has an unknown field \"{p.Name}\"");
                }
            }
            // The two tests are equal when both a sound and a music are given or when neither is,
            // and both cases are refused. With one sound and no music they are true and false, so
            // the action passes. An empty "sound" array counts as no sound.
            if ((a.Sounds.Length > 0) == (a.Music != null)) throw new EntryException($"{where}: an action plays either a \"sound\" or a \"music\"");
            return a;
        }

        // ---- mixing --------------------------------------------------------------------------

        public void Buses(JsonElement e, SoundBank into)
        {
            // Buses come as an array with the name inside, so they keep the file's order and Each
            // cannot serve them; the loop has its own catch to lose one bus at a time. Two buses
            // with the same name are both added.
            if (e.ValueKind != JsonValueKind.Array)
            {
                Warn(bank, "\"buses\" must be an array; none loaded");
                return;
            }
            foreach (var b in e.EnumerateArray())
            {
                try
                {
                    if (b.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
                    var bus = new BusDefinition();
                    foreach (var p in b.EnumerateObject())
                    {
                        switch (p.Name)
                        {
                            case "name": bus.Name = Text(p.Value, p.Name); break;
                            case "gain": bus.Gain = Number(p.Value, p.Name, 0f, 4f); break;
                            // "volume" here is the name of a parameter, not a level; the fixed
                            // level is "gain".
                            case "volume": bus.VolumeParameter = Text(p.Value, p.Name); break;
                            case "echo": bus.Echo = Echo(p.Value); break;
                            default: throw new EntryException($"unknown field \"{p.Name}\"");
                        }
                    }
                    // Text refuses an empty name, so this catches a bus whose "name" is missing.
                    // The bus joins the list only after the check.
                    if (bus.Name.Length == 0) throw new EntryException("it has no \"name\"");
                    into.Buses.Add(bus);
                }
                catch (EntryException ex)
                {
                    Warn(bank, $"a bus: {ex.Message}; left out");
                }
            }
        }

        /// <summary>
        /// Called outside Each, so it must catch its own EntryException or the fault would escape
        /// Read. An empty object is accepted and gives null, just as a refused one does, but
        /// without a warning.
        /// </summary>
        public string? Master(JsonElement e)
        {
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new EntryException("it must be an object");
                string? parameter = null;
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "volume") parameter = Text(p.Value, p.Name);
                    else throw new EntryException($"unknown field \"{p.Name}\"");
                }
                return parameter;
            }
            catch (EntryException ex)
            {
                Warn(bank, $"\"master\": {ex.Message}; ignored");
                return null;
            }
        }

        public void Parameters(JsonElement e, SoundBank into)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Warn(bank, "\"parameters\" must be an object of numbers; none loaded");
                return;
            }
            foreach (var p in e.EnumerateObject())
            {
                try
                {
                    // Number throws before the assignment, so a refused value leaves no entry, or
                    // leaves an earlier one of the same name. A value of 250 is stored as 100.
                    into.Parameters[p.Name] = Number(p.Value, p.Name, 0f, 100f);
                }
                catch (EntryException ex)
                {
                    Warn(bank, $"parameter \"{p.Name}\": {ex.Message}; left out");
                }
            }
        }
    }
}
