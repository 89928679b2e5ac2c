/*
 * Overwrites a slot's colour with the one its keys give at a time, blending neighbouring keys.
 */
using SmudgeTale.Engine.Graphics;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>Keys of a slot's colour (the tint its attachment is drawn with).</summary>
public sealed class SlotColorTimeline
{
    /// <summary>
    /// Runs parallel to Keys: the index from Find picks the colour here.
    /// </summary>
    private readonly Color[] _colors;

    internal SlotColorTimeline(int slotIndex, Keyframes keys, Color[] colors)
    {
        SlotIndex = slotIndex;
        Keys = keys;
        _colors = colors;
    }

    public int SlotIndex { get; }
    public Keyframes Keys { get; }

    internal void Apply(Skeleton skeleton, float time)
    {
        int i = Keys.Find(time, out float p);
        // The next colour is read only when p is above 0, so landing exactly on the last key stays
        // in range.
        var color = p > 0f ? Color.Lerp(_colors[i], _colors[i + 1], p) : _colors[i];
        skeleton.SlotAt(SlotIndex).Color = color;
    }
}
