namespace Barnstack.Engine.Animation;

/// <summary>
/// The tracks of an animator's clips tied to its nodes, and the value each animated property had
/// when it was first bound (what <see cref="Animator.Rebind"/> puts back).
/// </summary>
sealed class AnimatorBindings
{
    readonly Dictionary<AnimationClip, TrackBinding[]> byClip = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(string Path, AnimatedProperty Property), CapturedValue> initial = [];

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

    /// <summary>Looks the nodes up again (the tree may have changed) and puts every animated property back to its first value.</summary>
    public void Rebind(Animator animator)
    {
        byClip.Clear();
        BindAll(animator);
        foreach (var binding in byClip.Values.SelectMany(b => b))
        {
            if (initial.TryGetValue(binding.Key, out var value))
            {
                binding.Restore(value);
            }
        }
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
