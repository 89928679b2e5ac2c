/*
 * Ten thousand generated documents go through HttpRemoteConfigBackend.Parse and then
 * GameRemoteConfig's application pass, with DocumentBackend handing over the parsed values. For
 * each one State.Apply predicts the result, State.Read collects what the game now holds, and the
 * two must be equal. Neither side is reset between documents, so values carry over and a document
 * that changes nothing is checked against what earlier ones left. A change in the order or the
 * conversion rules of the real pass has to be repeated in State.Apply.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using SmudgeTale.Level;
using SmudgeTale.Services;
using SmudgeTale.Services.Analytics;
using SmudgeTale.Services.RemoteConfig;
using SmudgeTale.Tests.Support;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Services.RemoteConfig;

/// <summary>
/// Seeded documents of every shape through the real parse and application pass, checked against a model
/// of the pass: keys apply in order, a value that does not convert ends the pass and leaves the rest as
/// they were, rejected list texts change nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RemoteConfigFuzzTests(ITestOutputHelper output)
{
    private const int Documents = 10_000;

    /// <summary>
    /// af_custom_event_v2 is left out because Document adds it separately and rarely: the pass
    /// reads it first, so a bad value there ends the pass before any of these keys is reached.
    /// </summary>
    private static readonly string[] GameKeys =
    {
        "IsUseEraser", "RewardBoxRate", "EraserOffset", "SwitchButtonPercent", "IsBonusLevel5", "level_config", "force_item",
        "noel_event", "interstitial_level", "interstitial_step", "rating_level", "snow_effect", "new_win_popup", "collect_sound",
        "collect_effect",
    };

    /// <summary>
    /// Raw JSON texts, pasted after a key whatever its type. Several sit at the edge of a
    /// conversion: 4294967301 is 2^32 + 5 and narrows to the int 5, 99999999999999999999 does not
    /// fit a long, and "4;" has an empty last item.
    /// </summary>
    private static readonly string[] Values =
    {
        "true", "false", "\"true\"", "\"FALSE\"", "1", "0", "\"1\"", "\"0\"", "2", "-1", "3.5", "1e308", "-1e308",
        "99999999999999999999", "4294967301", "-9223372036854775808", "\"\"", "\"ñandú ☃ 🎄\"", "\"\\u0000\"", "\"\\ud800\"",
        "null", "[]", "[1,\"a\",{}]", "{\"a\":{\"b\":{\"c\":[1,2,{\"d\":null}]}}}", "\"4;14;24\"", "\"9\"", "\"-3\"", "\" 4\"",
        "\"4;\"", "\"level3;level5\"", "\";\"", "\"0.5,0.5\"", "\"20,10,70\"", "\"١٢\"", "\"+7\"", "\"0x10\"",
        new string('[', 40) + new string(']', 40),
    };

    private static readonly string[] RuleTexts = { "\"[]\"", "\"junk\"", "5", "{\"a\":1}", "\"\"", "[]", "\"[{\\\"x\\\":1}]\"" };

    [Fact]
    public void Generated_documents_never_escape_the_pass_and_rejected_values_keep_the_previous_ones()
    {
        // The launch fetch must be over before the backend is replaced, or its result could reach
        // the state while documents are being compared.
        var rig = new RemoteConfigRig(address: null);
        rig.SettleFetch();
        var backend = new DocumentBackend();
        CloudServicesBootstrap.sInstance = new CloudApp(backend);
        var catalogue = rig.Scene.LevelManager.Levels.Select(l => l.Id).ToArray();
        // The fixed seed makes a failure repeatable: the same document comes up at the same index
        // on each run.
        var random = new SeededRandom(20261225);
        // Read from the game just once; from here on only Apply changes the model, so a deviation
        // cannot be copied into it and hidden.
        var model = State.Read(rig);
        int rejectedDocuments = 0, complete = 0, ended = 0;

        for (int i = 0; i < Documents; i++)
        {
            string text = Document(random, catalogue);
            var document = HttpRemoteConfigBackend.Parse(text, out _);
            // A text that is not a JSON object reaches neither the model nor the game.
            if (document == null)
            {
                rejectedDocuments++;
                continue;
            }
            backend.Active = document;
            int passes = rig.Passes;
            bool finishes = model.Apply(document, catalogue);
            rig.Config.RunApplicationPass();

            if (finishes) complete++;
            else ended++;
            var actual = State.Read(rig);
            // Record equality compares all the properties at once, and the message carries the
            // document that set the two apart.
            if (actual != model) Assert.Fail($"Document {i}: {text}\nexpected {model}\nactual   {actual}");
            // OnApplyParam is raised by a pass that reaches its end, and not by one that stopped
            // at a value.
            Assert.Equal(passes + (finishes ? 1 : 0), rig.Passes);
        }

        output.WriteLine($"{Documents} documents: {rejectedDocuments} not a JSON object, {complete} passes complete, {ended} ended at a value.");
        // Guards the test itself: if a change to the generator made one outcome vanish, the
        // comparison would still succeed while checking less.
        Assert.True(rejectedDocuments > 0 && complete > 0 && ended > 0, "the generator reaches every outcome");
    }

    private static string Document(SeededRandom random, string[] catalogue)
    {
        // Of 100 shapes, 0 and 1 give a text that is no object, 2 and 3 an object cut short, and
        // the other 96 a whole object.
        int shape = random.Range(0, 100);
        if (shape < 2) return new[] { "[]", "\"x\"", "1", "null", "", "{", "{\"a\":}" }[random.Range(0, 7)];
        var members = new List<string>();
        if (random.Range(0, 10) == 0) members.Add($"\"af_custom_event_v2\": {RuleTexts[random.Range(0, RuleTexts.Length)]}");
        foreach (var key in GameKeys)
        {
            // Each key is missing half the time, so keeping an absent key's value is tested all
            // along.
            if (random.Range(0, 2) == 0) continue;
            members.Add($"\"{key}\": {Value(random, key, catalogue)}");
        }
        // Up to two unknown keys, which must change nothing. The alphabet of RandomText has no
        // underscore and few letters, so it cannot spell a key the pass reads.
        for (int n = random.Range(0, 3); n > 0; n--) members.Add($"{JsonSerializer.Serialize(RandomText(random))}: {Value(random, "", catalogue)}");
        // Shuffled: the pass's order is its own, not the document's.
        for (int k = members.Count - 1; k > 0; k--)
        {
            int j = random.Range(0, k + 1);
            (members[k], members[j]) = (members[j], members[k]);
        }
        var json = "{" + string.Join(",", members) + "}";
        // Now and then an answer cut short.
        return shape < 4 && json.Length > 2 ? json[..random.Range(1, json.Length - 1)] : json;
    }

    private static string Value(SeededRandom random, string key, string[] catalogue)
    {
        // Mostly a value of the key's own type, so that passes get far; now and then anything at all.
        if (random.Range(0, 100) >= 8 && Fitting(random, key) is { } fitting) return fitting;
        // Typed keys get here about 8 times in 100; level_config and unknown keys do so each time,
        // since Fitting has nothing for them. A level_config with kind 0 to 4 becomes a level
        // list, so the random text and integer branches below serve only the other keys.
        int kind = random.Range(0, 10);
        if (key == "level_config" && kind < 5)
        {
            // The list is written as ids first and then as many percentages, for example
            // "a;b;40;60". Reversing the ids half the time makes the first level change.
            var ids = catalogue.Take(LevelManager.MaxLevel).ToList();
            if (random.Range(0, 2) == 0) ids.Reverse();
            // From -20 to 139, so that the clamp to 0..100 is exercised at both ends.
            var percents = ids.Select(_ => random.Range(-20, 140).ToString(CultureInfo.InvariantCulture)).ToList();
            // Two of the five cases leave the list intact. "forty" is no number and 99999999999
            // overflows an int, so both end the pass; dropping an id leaves fewer than 2 *
            // MaxLevel fields, which is rejected without ending it.
            switch (random.Range(0, 5))
            {
                case 0: percents[random.Range(0, percents.Count)] = "forty"; break;
                case 1: percents[random.Range(0, percents.Count)] = "99999999999"; break;
                case 2: ids.RemoveAt(0); break;
            }
            return JsonSerializer.Serialize(string.Join(";", ids.Concat(percents)));
        }
        if (kind < 2) return JsonSerializer.Serialize(RandomText(random));
        if (kind < 3) return random.Range(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        return Values[random.Range(0, Values.Length)];
    }

    private static string? Fitting(SeededRandom random, string key)
    {
        // A small number, the same as a quoted string, or a multiple of four that often exceeds an
        // int: 1073741825 * 4 = 4294967300, which narrows to 4.
        string Number() => random.Range(0, 3) switch
        {
            0 => random.Range(-5, 200).ToString(CultureInfo.InvariantCulture),
            1 => JsonSerializer.Serialize(random.Range(-5, 200).ToString(CultureInfo.InvariantCulture)),
            _ => (random.Range(int.MinValue, int.MaxValue) * 4L).ToString(CultureInfo.InvariantCulture),
        };
        string[] bools = { "true", "false", "\"true\"", "\"False\"", "1", "0", "\"1\"" };
        switch (key)
        {
            case "IsUseEraser" or "IsBonusLevel5" or "noel_event" or "snow_effect" or "new_win_popup" or "collect_sound" or "collect_effect":
                return bools[random.Range(0, bools.Length)];
            case "SwitchButtonPercent":
                return JsonSerializer.Serialize(random.Range(-5, 200).ToString(CultureInfo.InvariantCulture));
            case "interstitial_level" or "interstitial_step":
                return Number();
            case "rating_level":
                // Zero to four numbers; with zero the text is empty, which leaves the rating
                // levels as they are.
                return JsonSerializer.Serialize(string.Join(";", Enumerable.Range(0, random.Range(0, 5)).Select(_ => random.Range(-2, 80))));
            case "RewardBoxRate" or "EraserOffset" or "force_item":
                return JsonSerializer.Serialize(RandomText(random));
            default:
                return null;
        }
    }

    private static string RandomText(SeededRandom random)
    {
        const string alphabet = "0123456789;,.-+ abcxyzé☃🎄\t\"\\";
        var builder = new StringBuilder();
        for (int n = random.Range(0, 12); n > 0; n--)
        {
            // Whole text elements: a split surrogate pair is not text.
            var element = StringInfo.GetNextTextElement(alphabet, random.Range(0, alphabet.Length));
            // An index on the second half of the tree's surrogate pair yields that half alone,
            // which is replaced by "x"; an index on its first half yields the whole pair.
            builder.Append(element.Length == 1 && char.IsLowSurrogate(element[0]) ? "x" : element);
        }
        return builder.ToString();
    }

    /// <summary>Remote values straight from a parsed document.</summary>
    private sealed class DocumentBackend : IRemoteConfigBackend
    {
        public Dictionary<string, JsonElement> Active = new(StringComparer.Ordinal);

        public RemoteFetchInfo Info => RemoteFetchInfo.Succeeded;

        /// <summary>
        /// Defaults are dropped, so a key missing from the document answers ConfigValue.Empty and
        /// the pass has to keep the current value by itself.
        /// </summary>
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }

        public Task FetchAsync() => Task.CompletedTask;

        public bool Activate() => true;

        public ConfigValue GetValue(string key) =>
            Active.TryGetValue(key, out var value) ? new ConfigValue(value, eValueSource.Remote) : ConfigValue.Empty;
    }

    /// <summary>Everything the pass may change, and a model of how one document changes it.</summary>
    private sealed record State
    {
        /// <summary>
        /// The properties are bools, ints and strings, with lists joined into text, because record
        /// equality would compare arrays by reference.
        /// </summary>
        public bool IsUseEraser { get; set; }
        public string RewardBoxRate { get; set; } = "";
        public string EraserOffset { get; set; } = "";
        public int SwitchButtonPercent { get; set; }
        public bool IsBonusLevel5 { get; set; }
        public string FirstLevel { get; set; } = "";
        public int DifficultyOfLevel1 { get; set; }
        public string StoredLevels { get; set; } = "";
        public string StoredForce { get; set; } = "";
        /// <summary>
        /// Only "level3;level5" from Values can turn this on; RandomText has no "l" or "v" to spell
        /// it with.
        /// </summary>
        public bool ForcesLevel3 { get; set; }
        public bool Noel { get; set; }
        public bool StoredNoel { get; set; }
        public int InterstitialLevel { get; set; }
        public int InterstitialStep { get; set; }
        public int StoredInterstitialLevel { get; set; }
        public int StoredInterstitialStep { get; set; }
        public string Rating { get; set; } = "";
        public string StoredRating { get; set; } = "";
        public string Flags { get; set; } = "";
        public string StoredFlags { get; set; } = "";

        /// <summary>
        /// Takes the live values from the game record and GameRemoteConfig and the stored ones from
        /// the save data, because the pass may change one without the other.
        /// </summary>
        public static State Read(RemoteConfigRig rig)
        {
            var record = rig.Record;
            var saved = rig.Config.mSaveData;
            return new State
            {
                IsUseEraser = record.IsUseEraser, RewardBoxRate = record.RewardBoxRate, EraserOffset = record.EraserOffset,
                SwitchButtonPercent = record.SwitchButtonPercent, IsBonusLevel5 = record.IsBonusLevel5,
                FirstLevel = GameRemoteConfig.GetLevelByOrder(0).Id, DifficultyOfLevel1 = GameRemoteConfig.GetDifficulty("level1"),
                StoredLevels = saved.levelRemoteData, StoredForce = saved.levelForceItemData,
                ForcesLevel3 = GameRemoteConfig.IsForceItem("level3"), Noel = GameRemoteConfig.NoelEvent, StoredNoel = saved.noelEvent,
                InterstitialLevel = rig.Config.ShowInterstitialLevel, InterstitialStep = rig.Config.ShowInterstitialStep,
                StoredInterstitialLevel = saved.interstitialLevel, StoredInterstitialStep = saved.interstitialStep,
                Rating = string.Join(";", GameRemoteConfig.sRatingLevels), StoredRating = saved.ratingNumString,
                Flags = $"{GameRemoteConfig.SnowEffect},{GameRemoteConfig.NewWinPopup},{GameRemoteConfig.CollectSound},{GameRemoteConfig.CollectEffect}",
                StoredFlags = $"{saved.snowEffect},{saved.newWinPopup},{saved.collectSound},{saved.collectEffect}",
            };
        }

        /// <summary>Applies the document to the model; false when a value ends the pass.</summary>
        public bool Apply(Dictionary<string, JsonElement> document, string[] catalogue)
        {
            ConfigValue? Get(string key) => document.TryGetValue(key, out var v) ? new ConfigValue(v, eValueSource.Remote) : null;
            // Only a FormatException counts as a value that does not convert; any other exception
            // goes through and fails the test.
            static bool Try<T>(Func<T> read, out T value)
            {
                try
                {
                    value = read();
                    return true;
                }
                catch (FormatException)
                {
                    value = default!;
                    return false;
                }
            }

            if (Get("af_custom_event_v2") is { } rules)
            {
                if (!Try(() => rules.StringValue, out var text)) return false;
                // The real reader judges the rules. Its JSON and argument errors are rethrown as
                // FormatException so that Try takes them as the end of the pass. Nothing has
                // changed yet, so returning here is enough.
                if (text.Length > 0 && !Try(() => { try { CustomRuleReader.Read(text); } catch (JsonException e) { throw new FormatException(e.Message); } catch (ArgumentException e) { throw new FormatException(e.Message); } return true; }, out _)) return false;
            }

            // The index of a flag is its position in the text State.Read builds: snow, win popup,
            // collect sound, collect effect.
            var flags = Flags.Split(',').Select(bool.Parse).ToArray();
            var stored = StoredFlags.Split(',').Select(bool.Parse).ToArray();
            // An absent key returns true and the pass goes on; a value that does not convert
            // returns false before set is called, so the old value stays.
            bool Bool(string key, Action<bool> set)
            {
                if (Get(key) is not { } v) return true;
                if (!Try(() => v.BooleanValue, out bool b)) return false;
                set(b);
                return true;
            }
            bool Text(string key, Action<string> set)
            {
                if (Get(key) is not { } v) return true;
                if (!Try(() => v.StringValue, out string s)) return false;
                set(s);
                return true;
            }
            bool Whole(string key, Action<int> set)
            {
                if (Get(key) is not { } v) return true;
                // Read as a long and then narrowed without an overflow check, so 4294967301
                // becomes 5 instead of ending the pass.
                if (!Try(() => v.LongValue, out long n)) return false;
                set(unchecked((int)n));
                return true;
            }
            bool Change(string key, int index)
            {
                return Bool(key, b =>
                {
                    // The stored flag is written only when the live one changes, so a value equal
                    // to the live flag leaves a differing stored one alone.
                    if (b == flags[index]) return;
                    flags[index] = b;
                    stored[index] = b;
                });
            }

            // The order of this chain is the order of the pass. && stops at the first false, so
            // later keys keep their values while earlier ones stay applied.
            bool finished = Bool("IsUseEraser", b => IsUseEraser = b)
                && Text("RewardBoxRate", s => RewardBoxRate = s)
                && Text("EraserOffset", s => EraserOffset = s)
                && Percent()
                && Bool("IsBonusLevel5", b => IsBonusLevel5 = b)
                && Levels()
                && Text("force_item", s =>
                {
                    // An empty text is stored but leaves the forced levels in force as they were.
                    StoredForce = s;
                    if (s.Length > 0) ForcesLevel3 = s.Split(';').Contains("level3");
                })
                && Bool("noel_event", b => Noel = StoredNoel = b)
                && Whole("interstitial_level", n => InterstitialLevel = StoredInterstitialLevel = n)
                && Whole("interstitial_step", n => InterstitialStep = StoredInterstitialStep = n)
                && RatingLevels()
                && Change("snow_effect", 0) && Change("new_win_popup", 1) && Change("collect_sound", 2) && Change("collect_effect", 3);
            // Written back after an early end too, since flags changed before the stopping value
            // stay changed.
            Flags = string.Join(",", flags);
            StoredFlags = string.Join(",", stored);
            return finished;

            bool Percent()
            {
                if (Get("SwitchButtonPercent") is not { } v) return true;
                if (!Try(() => v.StringValue, out string s)) return false;
                // Only a leading sign is allowed: "+7" gives 7, while " 4", "0x10" and an empty
                // text end the pass.
                if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return false;
                SwitchButtonPercent = n;
                return true;
            }

            bool Levels()
            {
                if (Get("level_config") is not { } v) return true;
                if (!Try(() => v.StringValue, out string s)) return false;
                // An empty text is stored, but the level order and difficulties in force stay.
                if (s.Length == 0)
                {
                    StoredLevels = s;
                    return true;
                }
                var fields = s.Split(';');
                // Too few fields reject the list without ending the pass, and the stored text
                // stays as well.
                if (fields.Length < 2 * LevelManager.MaxLevel) return true;
                // With an odd count the last field is ignored: 5 fields give half = 2, ids at 0
                // and 1, percentages at 2 and 3.
                int half = fields.Length / 2;
                // All percentages are parsed before anything is set, so one bad number leaves the
                // level values untouched. NumberStyles.Integer also accepts spaces around a
                // number, unlike the other two int parses here.
                var values = new int[half];
                for (int k = 0; k < half; k++)
                    if (!int.TryParse(fields[k + half], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[k])) return false;
                var ids = fields.Take(half).ToArray();
                var known = ids.Where(catalogue.Contains).ToList();
                // Unknown ids are skipped; if fewer than MaxLevel known ones remain, the
                // catalogue's own order applies.
                FirstLevel = known.Count >= LevelManager.MaxLevel ? known[0] : catalogue[0];
                // The last entry wins when level1 is listed twice. Its percentage is clamped, so
                // 139 gives 100 and -20 gives 0; without an entry the difficulty reads -1.
                int at = Array.LastIndexOf(ids, "level1");
                DifficultyOfLevel1 = at >= 0 ? Math.Clamp(values[at], 0, 100) : -1;
                StoredLevels = s;
                return true;
            }

            bool RatingLevels()
            {
                if (Get("rating_level") is not { } v) return true;
                if (!Try(() => v.StringValue, out string s)) return false;
                // Unlike level_config, an empty text here is not even stored.
                if (s.Length == 0) return true;
                var items = s.Split(';');
                var parsed = new int[items.Length];
                for (int k = 0; k < items.Length; k++)
                    if (!int.TryParse(items[k], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out parsed[k])) return false;
                // The live list holds the parsed numbers and the save keeps the text as it came:
                // "+7" gives Rating "7" and StoredRating "+7".
                Rating = string.Join(";", parsed);
                StoredRating = s;
                return true;
            }
        }
    }
}
