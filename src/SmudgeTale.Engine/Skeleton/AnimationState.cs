using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Engine.Skeleton;

/// <summary>
/// Plays named animations of one skeleton data on numbered tracks; tracks apply in order, so a
/// higher track overrides what a lower one keys.
/// </summary>
public sealed class AnimationState(SkeletonData data, ILog log)
{
    private readonly List<TrackEntry?> _tracks = new(1);

    // Animations replaced since the last Apply: their bones go back to the setup pose before the
    // new animation applies, so nothing stays bent from the old one. Slots keep what they show.
    private readonly List<Animation> _replaced = new(2);

    public SkeletonData Data => data;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays the named animation on a track from its start; an unknown name leaves the track as it was.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var animation = data.FindAnimation(name);
        if (animation == null)
        {
            log.Error($"Skeleton {data.Name}: no animation \"{name}\".");
            return null;
        }
        if (track < 0)
        {
            log.Error($"Skeleton {data.Name}: track {track} for \"{name}\" is not a track.");
            return null;
        }
        while (_tracks.Count <= track) _tracks.Add(null);
        if (_tracks[track] is { } current && current.Animation != animation && !_replaced.Contains(current.Animation))
            _replaced.Add(current.Animation);
        var entry = new TrackEntry(track, animation, loop);
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>Stops a track; the skeleton keeps its current pose.</summary>
    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
    }

    public void ClearTracks()
    {
        _tracks.Clear();
        _replaced.Clear();
    }

    /// <summary>Advances every track by seconds (already scaled).</summary>
    public void Update(float delta)
    {
        if (!(delta > 0f) || !float.IsFinite(delta)) return;
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } entry) entry.TrackTime += delta;
    }

    /// <summary>Poses the skeleton's bones and slots; call UpdateWorldTransform afterwards.</summary>
    public void Apply(Skeleton skeleton)
    {
        if (skeleton.Data != data)
            throw new ArgumentException($"Skeleton of {skeleton.Data.Name} cannot play animations of {data.Name}.", nameof(skeleton));
        if (_replaced.Count > 0)
        {
            for (int i = 0; i < _replaced.Count; i++)
                foreach (int bone in _replaced[i].KeyedBones)
                    skeleton.BoneAt(bone).SetToSetupPose();
            _replaced.Clear();
        }
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } entry) entry.Animation.Apply(skeleton, entry.AnimationTime);
    }
}
