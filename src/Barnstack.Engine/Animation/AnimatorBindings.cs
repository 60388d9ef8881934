namespace Barnstack.Engine.Animation;

/// <summary>
/// The tracks of an animator's clips tied to its nodes, and the value each animated property had
/// when it was first bound (what <see cref="Animator.Rebind"/> puts back).
/// </summary>
sealed class AnimatorBindings
{
    readonly Dictionary<(string Path, AnimatedProperty Property), CapturedValue> initial = [];
    Dictionary<AnimationClip, TrackBinding[]> byClip = new(ReferenceEqualityComparer.Instance);
    Dictionary<AnimationClip, TrackBinding[]> previous = new(ReferenceEqualityComparer.Instance);

    public TrackBinding[] For(Animator animator, AnimationClip clip)
    {
        if (!byClip.TryGetValue(clip, out var bindings))
        {
            bindings = Bind(animator, clip);
            byClip[clip] = bindings;
        }

        return bindings;
    }

    public void BindAll(Animator animator)
    {
        foreach (var state in animator.States)
        {
            if (state.Clip is not null)
            {
                For(animator, state.Clip);
            }
        }
    }

    /// <summary>
    /// Looks the nodes up again (the tree may have changed) and puts every animated property back to its first value.
    /// A clip whose tracks still find the same nodes and keys keeps its bindings: effects rebind every time they show.
    /// </summary>
    public void Rebind(Animator animator)
    {
        (previous, byClip) = (byClip, previous);
        foreach (var state in animator.States)
        {
            if (state.Clip is { } clip && !byClip.ContainsKey(clip))
            {
                byClip[clip] = previous.TryGetValue(clip, out var kept) && StillBound(animator, clip, kept) ? kept : Bind(animator, clip);
            }
        }

        previous.Clear();
        foreach (var bindings in byClip.Values)
        {
            foreach (var binding in bindings)
            {
                if (initial.TryGetValue(binding.Key, out var value))
                {
                    binding.Restore(value);
                }
            }
        }
    }

    static bool StillBound(Animator animator, AnimationClip clip, TrackBinding[] bindings)
    {
        if (bindings.Length != clip.Tracks.Count)
        {
            return false;
        }

        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Track != clip.Tracks[i] || !bindings[i].StillBinds(animator.Transform))
            {
                return false;
            }
        }

        return true;
    }

    TrackBinding[] Bind(Animator animator, AnimationClip clip)
    {
        var bindings = new List<TrackBinding>();
        foreach (var track in clip.Tracks)
        {
            var binding = TrackBinding.Bind(animator.Transform, track, out var problem);
            if (problem is not null)
            {
                animator.WarnOnce($"clip '{clip.Name}': {problem}");
            }

            if (binding is not null)
            {
                bindings.Add(binding);
                initial.TryAdd(binding.Key, binding.Capture());
            }
        }

        return [.. bindings];
    }
}
