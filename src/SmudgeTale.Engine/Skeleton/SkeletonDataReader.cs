/*
 * Builds skeleton data in dependent stages: bones together with their rigs, then slots,
 * attachments, setup attachments and last the animations. Each stage looks names up in the lists
 * and dictionaries filled by the stages before it, so the order of calls in Read matters. Those
 * collections are never cleared, so one reader serves one Read, and SkeletonData.Load makes a new
 * one per asset. Rig documents stay open until the attachments are read, because rig slots are
 * kept as JSON elements until the slot list places them. Bad content ends the read with a
 * SkeletonFormatException whose text says where, which Load logs before returning null.
 */
using System.Text.Json;
using SmudgeTale.Engine.Graphics;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>
/// Turns the JSON text of a skeleton asset into skeleton data, checking every reference and key. A bone
/// may carry a rig (a shared part such as a character, kept in its own file): the rig's bones hang under
/// that bone, its slots go where the skeleton's slot list places them and its attachments come along.
/// </summary>
internal sealed class SkeletonDataReader(SvgArtCache art, IAssetSource assets)
{
    // The files are written by hand: let comments and trailing commas through.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A bone's position here is its index. Parents are added before their children, so a parent's
    /// index is lower than its child's.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Position here is both the slot's index and its place in the draw order, back to front.
    /// </summary>
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, SlotData> _slotsByName = new(StringComparer.Ordinal);

    // Rigs by the name of the bone that carries them, in the order the bones name them.
    private readonly Dictionary<string, SkeletonRig> _rigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a rig slot's name to the rig that defines it. Names are unique across the rigs of one
    /// skeleton, so the name alone finds the owner.
    /// </summary>
    private readonly Dictionary<string, SkeletonRig> _rigSlotOwners = new(StringComparer.Ordinal);

    /// <summary>
    /// Bad JSON in the main text leaves here as a JsonException, while bad JSON in a rig becomes a
    /// SkeletonFormatException that names the rig. Load handles these two types only, so other
    /// failures have to be turned into one of them.
    /// </summary>
    public SkeletonData Read(string name, string text)
    {
        using var document = JsonDocument.Parse(text, Options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fail("the top level is not a JSON object.");

        try
        {
            ReadBones(root);
            ReadSlots(root);
            // Attachments are added to existing slots, so both calls must come after ReadSlots.
            // Passing the rig limits its file to its own slots, and passing null marks the
            // skeleton's own file.
            foreach (var rig in _rigs.Values) ReadAttachments(rig.Root, rig);
            ReadAttachments(root, null);
        }
        finally
        {
            // Runs on failure too, so a rig opened before a bad entry is still closed. From here
            // on, the JSON elements held in the rigs must not be read.
            foreach (var rig in _rigs.Values) rig.Dispose();
        }
        // A slot gives its setup attachment only by name, and the name can be resolved only now
        // that the attachments are loaded. A slot without a name starts out showing nothing.
        foreach (var slot in _slots)
        {
            if (slot.SetupAttachmentName == null) continue;
            slot.SetupAttachment = slot.FindAttachment(slot.SetupAttachmentName)
                ?? throw Fail($"slot \"{slot.Name}\": setup attachment \"{slot.SetupAttachmentName}\" is not one of its attachments.");
        }
        var animations = ReadAnimations(root);
        return new SkeletonData(name, _bones.ToArray(), _slots.ToArray(), animations);
    }

    private void ReadBones(JsonElement root)
    {
        if (!root.TryGetProperty("bones", out var bones) || bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0)
            throw Fail("\"bones\" must be a non-empty list.");
        foreach (var bone in bones.EnumerateArray())
        {
            // Counts rig bones as well, so the number in a message is the index the bone would
            // get. It serves only until the name is known.
            string where = $"bone {_bones.Count}";
            RequireObject(bone, where);
            string name = RequiredString(bone, "name", where);
            where = $"bone \"{name}\"";
            // Checked before AddBone, whose dictionary would otherwise throw an ArgumentException
            // that Load does not catch.
            if (_bonesByName.ContainsKey(name)) throw Fail($"{where} is defined twice.");
            string? parentName = OptionalString(bone, "parent", where);
            BoneData? parent = null;
            if (_bones.Count == 0)
            {
                if (parentName != null) throw Fail($"{where} is the root (the first bone) and cannot have a parent.");
            }
            else
            {
                if (parentName == null) throw Fail($"{where} has no parent; only the first bone is the root.");
                // Bones of a rig carried by an earlier bone are already registered here, so a
                // skeleton bone may hang under a rig bone.
                parent = _bonesByName.GetValueOrDefault(parentName)
                    ?? throw Fail($"{where}: parent \"{parentName}\" is not a bone defined before it.");
            }
            // The carrier must be registered before AddRig runs, because the rig's bones look it
            // up as their parent. Those bones take the indices right after it: a carrier at 2 with
            // three rig bones fills 3 to 5, and the skeleton's next bone gets 6.
            var data = AddBone(name, parent, bone, where, pose: null);
            if (OptionalString(bone, "rig", where) is { } rigPath) AddRig(data, rigPath, bone, where);
            else if (bone.TryGetProperty("pose", out _)) throw Fail($"{where}: \"pose\" is only for a bone with a \"rig\".");
        }
    }

    private BoneData AddBone(string name, BoneData? parent, JsonElement bone, string where, JsonElement? pose)
    {
        // A rig bone's setup values can be overridden by the carrying bone's "pose" entry of the same name.
        float Value(string property, float fallback)
        {
            // The rig's value is read first and then serves as the fallback for the pose. With
            // rotation 10 in the rig and only x 5 in the pose, the bone gets x 5 and keeps
            // rotation 10. A bad number in the rig fails even where the pose overrides it.
            float value = Number(bone, property, fallback, where);
            return pose is { } p ? Number(p, property, value, $"{where}, pose") : value;
        }

        var data = new BoneData(_bones.Count, name, parent,
            Value("x", 0), Value("y", 0), Value("rotation", 0), Value("scaleX", 1), Value("scaleY", 1));
        _bones.Add(data);
        _bonesByName.Add(name, data);
        return data;
    }

    /// <summary>
    /// Adds the rig's bones at once but only records its slots, since their draw order depends on
    /// the skeleton's slot list. The skeleton's bones and the rig's share one set of names.
    /// </summary>
    private void AddRig(BoneData carrier, string path, JsonElement bone, string where)
    {
        string rigWhere = $"{where}, rig {path}";
        var text = assets.ReadText(path) ?? throw Fail($"{rigWhere}: file not found.");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            // Rethrown with the rig's path, since Load would otherwise report the skeleton file
            // itself as invalid JSON.
            throw Fail($"{rigWhere}: not valid JSON ({e.Message}).");
        }
        var rig = new SkeletonRig(path, carrier.Name, document);
        // Registered before its content is checked, so that Read closes the document even when a
        // check below fails.
        _rigs.Add(carrier.Name, rig);
        var root = rig.Root;
        RequireObject(root, rigWhere);
        string rigRoot = RequiredString(root, "root", rigWhere);
        // Rig bones and slots refer to the carrier by this name, so it has to match. As bone names
        // are unique, the same rig file cannot be carried twice in one skeleton.
        if (rigRoot != carrier.Name) throw Fail($"{rigWhere}: the rig hangs under a bone named \"{rigRoot}\", not \"{carrier.Name}\".");

        var poses = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (bone.TryGetProperty("pose", out var poseList) && poseList.ValueKind != JsonValueKind.Null)
        {
            RequireObject(poseList, $"{where}, pose");
            foreach (var entry in poseList.EnumerateObject())
            {
                RequireObject(entry.Value, $"{where}, pose of \"{entry.Name}\"");
                // When the pose names a bone twice, the last entry wins.
                poses[entry.Name] = entry.Value;
            }
        }

        if (root.TryGetProperty("bones", out var bones) && bones.ValueKind != JsonValueKind.Null)
        {
            if (bones.ValueKind != JsonValueKind.Array) throw Fail($"{rigWhere}: \"bones\" must be a list.");
            foreach (var rigBone in bones.EnumerateArray())
            {
                string boneWhere = $"{rigWhere}, bone {rig.BoneNames.Count}";
                RequireObject(rigBone, boneWhere);
                string name = RequiredString(rigBone, "name", boneWhere);
                boneWhere = $"{rigWhere}, bone \"{name}\"";
                if (_bonesByName.ContainsKey(name)) throw Fail($"{boneWhere} is defined twice.");
                string parentName = RequiredString(rigBone, "parent", boneWhere);
                // Restricts parents to the carrier and earlier rig bones, so a rig does not depend
                // on other bones of the skeleton. It also guarantees that the lookup by parent
                // name below succeeds.
                if (parentName != carrier.Name && !rig.BoneNames.Contains(parentName))
                    throw Fail($"{boneWhere}: parent \"{parentName}\" is neither \"{carrier.Name}\" nor a rig bone defined before it.");
                AddBone(name, _bonesByName[parentName], rigBone, boneWhere, poses.TryGetValue(name, out var p) ? p : null);
                rig.BoneNames.Add(name);
            }
        }
        // Can run only once the rig's bone names are complete. It catches misspelled names, and
        // also a pose for the carrier itself, whose values belong in its own entry.
        foreach (string posed in poses.Keys)
            if (!rig.BoneNames.Contains(posed)) throw Fail($"{where}: pose of \"{posed}\": the rig {path} has no such bone.");

        if (root.TryGetProperty("slots", out var slots) && slots.ValueKind != JsonValueKind.Null)
        {
            if (slots.ValueKind != JsonValueKind.Array) throw Fail($"{rigWhere}: \"slots\" must be a list.");
            foreach (var slot in slots.EnumerateArray())
            {
                string slotWhere = $"{rigWhere}, slot {rig.Slots.Count}";
                RequireObject(slot, slotWhere);
                string name = RequiredString(slot, "name", slotWhere);
                // The second test also rejects a name that another rig of this skeleton has taken.
                if (rig.Slots.ContainsKey(name) || !_rigSlotOwners.TryAdd(name, rig))
                    throw Fail($"{rigWhere}, slot \"{name}\" is defined twice.");
                string boneName = RequiredString(slot, "bone", $"{rigWhere}, slot \"{name}\"");
                if (boneName != carrier.Name && !rig.BoneNames.Contains(boneName))
                    throw Fail($"{rigWhere}, slot \"{name}\": bone \"{boneName}\" is not one of the rig's.");
                // Only the JSON element is kept, and it stays readable as long as the rig's
                // document is open. AddSlot reads the colour and attachment name when the slot is
                // placed.
                rig.Slots.Add(name, slot);
            }
        }
    }

    private void ReadSlots(JsonElement root)
    {
        if (!root.TryGetProperty("slots", out var slots) || slots.ValueKind == JsonValueKind.Null) return;
        if (slots.ValueKind != JsonValueKind.Array) throw Fail("\"slots\" must be a list.");

        // A rig slot named on its own is drawn where it is named; the rig's entry without a name draws
        // all its other slots, in the rig's order.
        var placedApart = new HashSet<string>(StringComparer.Ordinal);
        // A separate first pass is needed because a rig's nameless entry may come before the
        // entries that place some of its slots apart. For rig slots body, arm, head and the list
        // rig, sword, rig with name arm, the draw order becomes body, head, sword, arm.
        int index = 0;
        foreach (var slot in slots.EnumerateArray())
        {
            RequireObject(slot, $"slot {index++}");
            if (OptionalString(slot, "rig", "slot") != null && OptionalString(slot, "name", "slot") is { } apart)
                placedApart.Add(apart);
        }

        var expanded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var slot in slots.EnumerateArray())
        {
            // Counts the slots placed so far, so after a rig has expanded this is the next draw
            // index and not the position in the list.
            string where = $"slot {_slots.Count}";
            if (OptionalString(slot, "rig", where) is { } rigName)
            {
                var rig = _rigs.GetValueOrDefault(rigName) ?? throw Fail($"{where}: no bone \"{rigName}\" carries a rig.");
                if (OptionalString(slot, "name", where) is { } name)
                {
                    if (!rig.Slots.TryGetValue(name, out var rigSlot)) throw Fail($"{where}: the rig {rig.Path} has no slot \"{name}\".");
                    // The slot is built from the rig's entry; the placing entry contributes only
                    // its position. Naming the same slot twice fails in AddSlot.
                    AddSlot(rigSlot, $"{where} (rig {rig.Path})");
                }
                else
                {
                    if (!expanded.Add(rigName)) throw Fail($"{where}: the rest of rig \"{rigName}\" is placed twice.");
                    foreach (var (slotName, rigSlot) in rig.Slots)
                        if (!placedApart.Contains(slotName)) AddSlot(rigSlot, $"{where} (rig {rig.Path})");
                }
                continue;
            }
            AddSlot(slot, where);
        }
        // A rig slot whose name was never placed stops the load with a hint, instead of silently
        // missing from the picture.
        foreach (var rig in _rigs.Values)
            foreach (string slotName in rig.Slots.Keys)
                if (!_slotsByName.ContainsKey(slotName))
                    throw Fail($"slot \"{slotName}\" of rig \"{rig.Carrier}\" ({rig.Path}) is not placed: add {{\"rig\": \"{rig.Carrier}\"}} to the slots.");
    }

    private void AddSlot(JsonElement slot, string where)
    {
        RequireObject(slot, where);
        string name = RequiredString(slot, "name", where);
        where = $"slot \"{name}\"";
        if (_slotsByName.ContainsKey(name)) throw Fail($"{where} is defined twice.");
        string boneName = RequiredString(slot, "bone", where);
        // The bones are complete by now, so a skeleton slot can sit on a rig bone as well as on
        // the skeleton's own.
        var bone = _bonesByName.GetValueOrDefault(boneName) ?? throw Fail($"{where}: bone \"{boneName}\" does not exist.");
        var color = Color.White;
        if (OptionalString(slot, "color", where) is { } hex && !Color.TryParse(hex, out color))
            throw Fail($"{where}: colour \"{hex}\" is not #RRGGBBAA.");
        // The attachment stays a name for now, because attachments are read after the slots; Read
        // resolves it later.
        var data = new SlotData(_slots.Count, name, bone, OptionalString(slot, "attachment", where), color);
        _slots.Add(data);
        _slotsByName.Add(name, data);
    }

    /// <summary>Reads the attachments of a skeleton file, or of a rig for the rig's own slots only.</summary>
    private void ReadAttachments(JsonElement root, SkeletonRig? rig)
    {
        if (!root.TryGetProperty("attachments", out var all) || all.ValueKind == JsonValueKind.Null) return;
        string prefix = rig == null ? "" : $"rig {rig.Path}, ";
        RequireObject(all, prefix + "\"attachments\"");
        foreach (var slotEntry in all.EnumerateObject())
        {
            var slot = _slotsByName.GetValueOrDefault(slotEntry.Name);
            var owner = _rigSlotOwners.GetValueOrDefault(slotEntry.Name);
            // For a rig file, a slot owned by the skeleton or by another rig counts as
            // nonexistent, so a rig cannot add pictures outside its own slots.
            if (slot == null || (rig != null && owner != rig))
                throw Fail($"{prefix}attachments of slot \"{slotEntry.Name}\": the slot does not exist.");
            // Outfits replace a rig's pictures by name, so they all live in the rig.
            if (rig == null && owner != null)
                throw Fail($"attachments of slot \"{slot.Name}\": the slot comes from the rig {owner.Path}; its pictures belong there.");
            RequireObject(slotEntry.Value, $"{prefix}attachments of slot \"{slot.Name}\"");
            foreach (var entry in slotEntry.Value.EnumerateObject())
            {
                string where = $"{prefix}slot \"{slot.Name}\", attachment \"{entry.Name}\"";
                RequireObject(entry.Value, where);
                string image = RequiredString(entry.Value, "image", where);
                var sprite = art.Get(image) ?? throw Fail($"{where}: image \"{image}\" is missing or unreadable.");
                var attachment = new ImageAttachment(entry.Name, image, sprite,
                    Number(entry.Value, "x", 0, where), Number(entry.Value, "y", 0, where),
                    Number(entry.Value, "rotation", 0, where),
                    Number(entry.Value, "scaleX", 1, where), Number(entry.Value, "scaleY", 1, where));
                // JSON allows a property to appear twice, and both appearances are enumerated, so
                // the repeat has to be caught here.
                if (!slot.AddAttachment(attachment)) throw Fail($"{where} is defined twice.");
            }
        }
    }

    /// <summary>
    /// Comes last in Read, since timelines refer to bones and slots by index and to attachments as
    /// objects.
    /// </summary>
    private Animation[] ReadAnimations(JsonElement root)
    {
        if (!root.TryGetProperty("animations", out var all) || all.ValueKind == JsonValueKind.Null) return [];
        RequireObject(all, "\"animations\"");
        var animations = new List<Animation>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in all.EnumerateObject())
        {
            // SkeletonData builds a dictionary from these names, and a duplicate there would throw
            // an exception that Load does not catch.
            if (!names.Add(entry.Name)) throw Fail($"animation \"{entry.Name}\" is defined twice.");
            animations.Add(ReadAnimation(entry.Name, entry.Value));
        }
        return animations.ToArray();
    }

    private Animation ReadAnimation(string name, JsonElement animation)
    {
        string where = $"animation \"{name}\"";
        RequireObject(animation, where);
        var boneTimelines = new List<BoneTimeline>();
        var colorTimelines = new List<SlotColorTimeline>();
        var attachmentTimelines = new List<SlotAttachmentTimeline>();
        // ReadKeys raises this to the latest key time across the animation's timelines; it is the
        // duration when the file gives none.
        float lastKey = 0;

        if (animation.TryGetProperty("bones", out var bones) && bones.ValueKind != JsonValueKind.Null)
        {
            RequireObject(bones, $"{where}, \"bones\"");
            foreach (var boneEntry in bones.EnumerateObject())
            {
                string boneWhere = $"{where}, bone \"{boneEntry.Name}\"";
                var bone = _bonesByName.GetValueOrDefault(boneEntry.Name) ?? throw Fail($"{boneWhere}: the bone does not exist.");
                RequireObject(boneEntry.Value, boneWhere);
                foreach (var timeline in boneEntry.Value.EnumerateObject())
                {
                    // The fallback is the neutral value for the kind, so a scale key with only x 2
                    // means 2 by 1. Rotation has a single value, and its second array is filled
                    // with zeros.
                    var (kind, valueX, valueY, fallback) = timeline.Name switch
                    {
                        "translate" => (BoneTimelineKind.Translate, "x", "y", 0f),
                        "rotate" => (BoneTimelineKind.Rotate, "angle", null, 0f),
                        "scale" => (BoneTimelineKind.Scale, "x", "y", 1f),
                        _ => throw Fail($"{boneWhere}: \"{timeline.Name}\" is not translate, rotate or scale."),
                    };
                    string keysWhere = $"{boneWhere}, {timeline.Name}";
                    var keys = ReadKeys(timeline.Value, keysWhere, interpolated: true, ref lastKey);
                    var xs = new float[keys.Count];
                    var ys = new float[keys.Count];
                    int i = 0;
                    // ReadKeys has already checked that this is a list of objects, and its times
                    // and these values share the same index.
                    foreach (var key in timeline.Value.EnumerateArray())
                    {
                        xs[i] = Number(key, valueX, fallback, $"{keysWhere} key {i}");
                        ys[i] = valueY == null ? 0 : Number(key, valueY, fallback, $"{keysWhere} key {i}");
                        i++;
                    }
                    boneTimelines.Add(new BoneTimeline(bone.Index, kind, keys, xs, ys));
                }
            }
        }

        if (animation.TryGetProperty("slots", out var slots) && slots.ValueKind != JsonValueKind.Null)
        {
            RequireObject(slots, $"{where}, \"slots\"");
            foreach (var slotEntry in slots.EnumerateObject())
            {
                string slotWhere = $"{where}, slot \"{slotEntry.Name}\"";
                var slot = _slotsByName.GetValueOrDefault(slotEntry.Name) ?? throw Fail($"{slotWhere}: the slot does not exist.");
                RequireObject(slotEntry.Value, slotWhere);
                foreach (var timeline in slotEntry.Value.EnumerateObject())
                {
                    string keysWhere = $"{slotWhere}, {timeline.Name}";
                    if (timeline.Name == "attachment")
                    {
                        // Attachments cannot be blended, so the keys are stepped and a "curve"
                        // entry in them is ignored.
                        var keys = ReadKeys(timeline.Value, keysWhere, interpolated: false, ref lastKey);
                        var shown = new ImageAttachment?[keys.Count];
                        int i = 0;
                        foreach (var key in timeline.Value.EnumerateArray())
                        {
                            // A key without a name, or with null, leaves its entry null, which
                            // clears the slot at that time.
                            if (OptionalString(key, "name", $"{keysWhere} key {i}") is { } attachmentName)
                                shown[i] = slot.FindAttachment(attachmentName)
                                    ?? throw Fail($"{keysWhere} key {i}: \"{attachmentName}\" is not an attachment of the slot.");
                            i++;
                        }
                        attachmentTimelines.Add(new SlotAttachmentTimeline(slot.Index, keys, shown));
                    }
                    else if (timeline.Name == "color")
                    {
                        var keys = ReadKeys(timeline.Value, keysWhere, interpolated: true, ref lastKey);
                        var colors = new Color[keys.Count];
                        int i = 0;
                        foreach (var key in timeline.Value.EnumerateArray())
                        {
                            string hex = RequiredString(key, "color", $"{keysWhere} key {i}");
                            if (!Color.TryParse(hex, out colors[i]))
                                throw Fail($"{keysWhere} key {i}: colour \"{hex}\" is not #RRGGBBAA.");
                            i++;
                        }
                        colorTimelines.Add(new SlotColorTimeline(slot.Index, keys, colors));
                    }
                    else
                    {
                        throw Fail($"{slotWhere}: \"{timeline.Name}\" is not attachment or color.");
                    }
                }
            }
        }

        // A given duration wins, whether shorter or longer than the keys. Otherwise, with rotation
        // keys ending at 1.2 and an attachment key at 1.5, the animation lasts 1.5; with no keys
        // it lasts 0.
        float duration = animation.TryGetProperty("duration", out _) ? Number(animation, "duration", 0, where) : lastKey;
        if (duration < 0) throw Fail($"{where}: duration {duration} is negative.");
        return new Animation(name, duration, boneTimelines.ToArray(), colorTimelines.ToArray(), attachmentTimelines.ToArray());
    }

    /// <summary>
    /// Reads only times and curves; the caller reads the values in a second walk over the same
    /// list. The result has at least one key, with times from 0 upwards in non-decreasing order.
    /// </summary>
    private static Keyframes ReadKeys(JsonElement keys, string where, bool interpolated, ref float lastKey)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw Fail($"{where}: keys must be a non-empty list.");
        int count = keys.GetArrayLength();
        var times = new float[count];
        var curves = new KeyCurve[count];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string keyWhere = $"{where} key {i}";
            RequireObject(key, keyWhere);
            float time = Number(key, "time", 0, keyWhere);
            if (time < 0) throw Fail($"{keyWhere}: time {time} is negative.");
            // Equal times are allowed: 0, 0.5, 0.5, 1 passes, while 0.5, 0.2 fails. A key without
            // a time counts as 0, so it is accepted only before any later time.
            if (i > 0 && time < times[i - 1]) throw Fail($"{keyWhere}: time {time} comes before the previous key's {times[i - 1]}.");
            times[i] = time;
            curves[i] = !interpolated ? KeyCurve.Stepped : OptionalString(key, "curve", keyWhere) switch
            {
                null or "linear" => KeyCurve.Linear,
                "smooth" => KeyCurve.Smooth,
                "stepped" => KeyCurve.Stepped,
                var other => throw Fail($"{keyWhere}: curve \"{other}\" is not linear, smooth or stepped."),
            };
            i++;
        }
        // The times are sorted, so the last one is this timeline's latest.
        lastKey = MathF.Max(lastKey, times[^1]);
        return new Keyframes(times, curves);
    }

    /// <summary>
    /// Has to come before properties are read, because TryGetProperty throws an
    /// InvalidOperationException on anything but an object, and Load does not catch that.
    /// </summary>
    private static void RequireObject(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail($"{where} is not a JSON object.");
    }

    /// <summary>
    /// Absent, null and empty strings are all reported as missing; a value of another type fails in
    /// OptionalString.
    /// </summary>
    private static string RequiredString(JsonElement element, string property, string where) =>
        OptionalString(element, property, where) is { Length: > 0 } s ? s : throw Fail($"{where}: \"{property}\" is missing.");

    /// <summary>
    /// Null counts as absent, but an empty string is returned as it is.
    /// </summary>
    private static string? OptionalString(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw Fail($"{where}: \"{property}\" is not a string.");
        return value.GetString();
    }

    private static float Number(JsonElement element, string property, float fallback, string where)
    {
        if (!element.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return fallback;
        // Finiteness is tested after narrowing to float: 1e39 fits a double but becomes infinity
        // as a float, so it is rejected.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !float.IsFinite((float)d))
            throw Fail($"{where}: \"{property}\" is not a finite number.");
        return (float)d;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions and the compiler knows the path ends there.
    /// </summary>
    private static SkeletonFormatException Fail(string message) => new(message);
}
