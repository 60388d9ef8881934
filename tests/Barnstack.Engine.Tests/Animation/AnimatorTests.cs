/*
 * Plays an Animator frame by frame and checks its state, the pose it writes, the events it sends
 * and what Rebind restores. Each test builds clips and states with the small factory methods,
 * hands them to AddAnimator, advances time through Run or FrameLoop.Step and then reads the
 * results from the nodes. The engine is static, so the constructor and Dispose reset it around
 * each test. Track paths start at the root node: "lid" is its child and an empty path is the root
 * itself.
 */
using System.Numerics;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    readonly GameObject root;
    readonly Transform lid;

    public AnimatorTests()
    {
        // The reset comes before the nodes are made, because it also empties the scene and would
        // take them with it.
        EngineLoop.Reset();
        root = new GameObject("box");
        lid = new GameObject("lid").Transform;
        lid.SetParent(root.Transform);
    }

    public void Dispose() => EngineLoop.Reset();

    sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Takes the animation events. Its methods have no caller here: an event finds them by the name
    /// in its Function, private or not, so renaming one breaks the tests. The parameter type
    /// decides which of the event's three values arrives, text for Say, the integer for Count and
    /// the float for Weigh.
    /// </summary>
    sealed class Receiver : Component
    {
        public List<string> Calls = [];

        void Ping() => Calls.Add("Ping");

        void Say(string text) => Calls.Add($"Say:{text}");

        void Count(int n) => Calls.Add($"Count:{n}");

        void Weigh(float f) => Calls.Add($"Weigh:{f}");
    }

    /// <summary>
    /// Steps until the given time is covered. The small tolerance keeps rounding in the summed
    /// float from adding a frame at the end. A time that is no multiple of the step is overrun: 3 s
    /// in steps of 0.9 takes four steps, 3.6 s in all.
    /// </summary>
    static void Run(float seconds, float step)
    {
        for (var t = 0f; t < seconds - 1e-6f; t += step)
        {
            FrameLoop.Step(step);
        }
    }

    /// <summary>
    /// The number of values must suit the property: one for Active, three for position, rotation
    /// and scale, three or four for a colour.
    /// </summary>
    static Keyframe Key(float time, params float[] value) => new() { Time = time, Value = value };

    static AnimationTrack Track(string path, AnimatedProperty property, params Keyframe[] keys) =>
        new() { Path = path, Property = property, Keys = [.. keys] };

    static AnimationClip Clip(string name, float length, bool loop, params AnimationEvent[] events) =>
        new() { Name = name, Length = length, Loop = loop, Events = [.. events] };

    static AnimationEvent Event(float time, string function, string text = "", int number = 0, float weight = 0f) =>
        new() { Time = time, Function = function, StringParameter = text, IntParameter = number, FloatParameter = weight };

    /// <summary>
    /// Adds the animator while root is inactive, so it first becomes active with its states and
    /// transitions already in place, then gives root back the active flag it had. The first state
    /// in the list is the one play starts in.
    /// </summary>
    Animator AddAnimator(AnimatorState[] states, params AnimatorTransition[] transitions)
    {
        var inactive = !root.ActiveSelf;
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        animator.States = [.. states];
        animator.Transitions = [.. transitions];
        root.SetActive(!inactive);
        return animator;
    }

    static AnimatorState State(string name, AnimationClip? clip = null, float speed = 1f) => new() { Name = name, Clip = clip, Speed = speed };

    [Fact]
    public void A_trigger_switches_state_once_and_is_used_up()
    {
        // The transition names no From, and is still taken out of Idle.
        var animator = AddAnimator(
            [State("Idle", Clip("idle", 1f, loop: true)), State("Close", Clip("close", 0.5f, loop: false))],
            new AnimatorTransition { To = "Close", Trigger = "Close" });
        Run(0.3f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Idle"));

        // A trigger set and withdrawn before the next frame must leave no trace.
        animator.SetTrigger("Close");
        animator.ResetTrigger("Close");
        FrameLoop.Step(0.1f);
        Assert.True(animator.CurrentState.IsName("Idle"));

        animator.SetTrigger("Close");
        FrameLoop.Step(0.1f);
        Assert.True(animator.CurrentState.IsName("Close"));
        Run(0.2f, 0.1f);
        // The frame that switches already moves Close on, so three steps of 0.1 s over a length of
        // 0.5 s give 0.6. A restart of Close on the way would leave a smaller value.
        Assert.Equal(0.6f, animator.CurrentState.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Bools_and_exit_times_drive_transitions()
    {
        // Three kinds of condition. Pop to Walk has none, so it waits for the clip to end at 0.5
        // s; Walk to Idle goes as soon as the bool is true; Idle to Walk needs the bool to be
        // false and one full pass of Idle as well.
        var animator = AddAnimator(
            [State("Pop", Clip("pop", 0.5f, loop: false)), State("Walk", Clip("walk", 1f, loop: true)), State("Idle", Clip("idle", 1f, loop: true))],
            new AnimatorTransition { From = "Pop", To = "Walk" },
            new AnimatorTransition { From = "Walk", To = "Idle", Bool = "IsIdle" },
            new AnimatorTransition { From = "Idle", To = "Walk", Bool = "IsIdle", BoolValue = false, ExitTime = 1f });

        Run(0.4f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Pop"));
        // At 0.6 s Pop has passed its end.
        Run(0.2f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Walk"));

        animator.SetBool("IsIdle", true);
        FrameLoop.Step(0.1f);
        Assert.True(animator.CurrentState.IsName("Idle"));
        Assert.True(animator.GetBool("IsIdle"));

        animator.SetBool("IsIdle", false);
        // Idle has played 0.1 s in the frame that entered it, so this brings it to 0.6, short of
        // the exit time although the bool already allows the change. The next 0.6 s carry it past
        // 1.
        Run(0.5f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Idle"));
        Run(0.6f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Walk"));
    }

    /// <summary>
    /// The two speeds multiply: 0.25 s at 3 times 0.5 gives a play head of 0.375, and the lid,
    /// sliding from 0 to 8, stands at 3. Speed 0 holds the first pose.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(3f, 0.5f, 0.375f)]
    [InlineData(0f, 1f, 0f)]
    public void Speed_scales_the_play_head_and_the_pose(float speed, float stateSpeed, float normalized)
    {
        var clip = Clip("slide", 1f, loop: false);
        clip.Tracks.Add(Track("lid", AnimatedProperty.Position, Key(0f, 0, 0, 0), Key(1f, 8, 0, 0)));
        var animator = AddAnimator([State("Slide", clip, stateSpeed)]);
        animator.Speed = speed;

        Run(0.25f, 0.125f);

        Assert.Equal(normalized, animator.CurrentState.NormalizedTime, 1e-5f);
        Assert.Equal(8f * normalized, lid.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Tracks_blend_between_keys_and_active_steps()
    {
        root.AddComponent<Tint>();
        var clip = Clip("show", 1f, loop: false);
        clip.Tracks.Add(Track("lid", AnimatedProperty.Rotation, Key(0f, 0, 0, 0), Key(1f, 0, 0, 90)));
        clip.Tracks.Add(Track("lid", AnimatedProperty.Scale, Key(0f, 1, 1, 1), Key(0.5f, 2, 2, 2)));
        clip.Tracks.Add(Track("lid", AnimatedProperty.Active, Key(0f, 1), Key(0.6f, 0)));
        // The first key has no alpha and counts as opaque: halfway to the second key's alpha of 0
        // the test expects 0.5.
        clip.Tracks.Add(Track("", AnimatedProperty.Color, Key(0f, 1, 1, 1), Key(1f, 0, 0, 1, 0)));
        AddAnimator([State("Show", clip)]);

        // Half a second is the middle of the rotation, 45 of 90 degrees, and exactly the last
        // scale key. Active does not blend: it keeps the value of the key before it, so the lid
        // stays on until 0.6 s and is off at 0.75 s.
        Run(0.5f, 0.25f);
        Assert.Equal(45f, lid.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(new Vector3(2f), lid.LocalScale);
        Assert.True(lid.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), root.GetComponent<Tint>()!.Color);

        Run(0.25f, 0.25f);
        Assert.False(lid.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(Text3D))]
    [InlineData(typeof(Text))]
    [InlineData(typeof(Image))]
    public void A_colour_track_fades_texts_and_images(Type kind)
    {
        // The type is known only at run time, hence the instance made by Activator. The two casts
        // also require each kind to be both a colour target and fadable, with the alpha written
        // through one and read through the other.
        var target = (IColorTarget)lid.GameObject.AddComponent((Component)Activator.CreateInstance(kind)!);
        var clip = Clip("fade", 1f, loop: false);
        clip.Tracks.Add(Track("lid", AnimatedProperty.Color, Key(0f, 1, 1, 1, 1), Key(1f, 1, 1, 1, 0)));
        AddAnimator([State("Fade", clip)]);

        Run(0.5f, 0.25f);

        Assert.Equal(0.5f, ((IFadable)target).Alpha, 1e-5f);
    }

    [Fact]
    public void Rebind_restores_first_values_default_state_and_clears_parameters()
    {
        // These values must be set before the animator is added, since they are the first values
        // that Rebind has to bring back.
        var tint = lid.GameObject.AddComponent<Tint>();
        tint.Color = new Color(0.2f, 0.4f, 0.6f);
        lid.LocalPosition = new Vector3(1, 2, 3);
        lid.LocalScale = new Vector3(0.5f);
        var spin = Clip("spin", 1f, loop: true);
        spin.Tracks.Add(Track("lid", AnimatedProperty.Position, Key(0f, 0, 0, 0), Key(1f, 0, 9, 0)));
        spin.Tracks.Add(Track("lid", AnimatedProperty.Rotation, Key(0f, 0, 0, 0), Key(1f, 0, 180, 0)));
        // A track with a single key holds its value for the whole clip.
        spin.Tracks.Add(Track("lid", AnimatedProperty.Scale, Key(0f, 3, 3, 3)));
        spin.Tracks.Add(Track("lid", AnimatedProperty.Active, Key(0f, 0)));
        spin.Tracks.Add(Track("lid", AnimatedProperty.Color, Key(0f, 1, 0, 0)));
        var animator = AddAnimator(
            [State("Idle", Clip("idle", 1f, loop: true)), State("Spin", spin)],
            new AnimatorTransition { To = "Spin", Trigger = "Go" },
            new AnimatorTransition { From = "Spin", To = "Idle", Bool = "Stop" });
        animator.SetTrigger("Go");
        Run(0.6f, 0.1f);
        Assert.True(animator.CurrentState.IsName("Spin"));
        Assert.False(lid.GameObject.ActiveSelf);
        Assert.NotEqual(new Vector3(1, 2, 3), lid.LocalPosition);
        // Left pending on purpose, with no frame in between: if Rebind kept this trigger, the step
        // at the end would go to Spin again instead of staying in Idle.
        animator.SetTrigger("Go");
        animator.SetBool("Stop", false);

        animator.Rebind();

        Assert.Equal(new Vector3(1, 2, 3), lid.LocalPosition);
        Assert.Equal(Quaternion.Identity, lid.LocalRotation);
        Assert.Equal(new Vector3(0.5f), lid.LocalScale);
        Assert.True(lid.GameObject.ActiveSelf);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), tint.Color);
        // Name, play head, length and loop flag of the default state, as if it had not played yet.
        Assert.Equal(new AnimatorStateInfo("Idle", 0f, 1f, true), animator.CurrentState);
        FrameLoop.Step(0.1f);
        Assert.True(animator.CurrentState.IsName("Idle"));
    }

    // A rebind keeps a clip's bindings only while its tracks still find the same nodes and keys.
    [Theory]
    [InlineData("nothing", 4f)]
    [InlineData("a value edited in place", 8f)]
    [InlineData("a key moved", 8f)]
    [InlineData("keys added out of order", 1f)]
    [InlineData("the node replaced", 4f)]
    public void Rebind_follows_what_changed_since_the_last_bind(string change, float expectedX)
    {
        var clip = Clip("slide", 1f, loop: false);
        var track = Track("lid", AnimatedProperty.Position, Key(0f, 0, 0, 0), Key(1f, 8, 0, 0));
        clip.Tracks.Add(track);
        var animator = AddAnimator([State("Slide", clip)]);
        Run(0.5f, 0.25f);
        // This rebind comes before the change, so the one after the switch has bindings from the
        // unchanged clip to keep or to drop.
        animator.Rebind();
        var driven = lid;
        switch (change)
        {
            case "a value edited in place":
                track.Keys[1].Value[0] = 16f;
                break;
            case "a key moved":
                track.Keys[1].Time = 0.5f;
                break;
            case "keys added out of order":
                track.Keys.Add(Key(0.75f, 1.5f, 0, 0));
                track.Keys.Add(Key(0.25f, 0.5f, 0, 0));
                break;
            case "the node replaced":
                // The old lid leaves the tree and a new node takes over its name, so the path now
                // leads elsewhere. The check has to follow the new node, as the lid field still
                // holds the old one.
                lid.SetParent(null);
                driven = new GameObject("lid").Transform;
                driven.SetParent(root.Transform);
                break;
        }

        animator.Rebind();
        Run(0.5f, 0.25f);

        Assert.Equal(expectedX, driven.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// The clip is 1 s long. Without a loop an event fires once, also at time 0, at the very end,
    /// or when a step jumps over it. With a loop it fires once per pass: the single step of 2.6 s
    /// crosses 0.5, 1.5 and 2.5 and gives three calls. Time 0 counts at the start and after each
    /// wrap, so 3.2 s give four, while an event at the end fires at 1, 2 and 3 s.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false, 0.9f, 3f, 1)]
    [InlineData(1f, false, 0.25f, 3f, 1)]
    [InlineData(1f, false, 0.3f, 3f, 1)]
    [InlineData(0f, false, 0.1f, 3f, 1)]
    [InlineData(0.5f, true, 0.1f, 3.2f, 3)]
    [InlineData(0.5f, true, 2.6f, 2.6f, 3)]
    [InlineData(0f, true, 0.1f, 3.2f, 4)]
    [InlineData(1f, true, 0.25f, 3f, 3)]
    public void An_event_fires_once_per_pass_over_its_time(float at, bool loop, float step, float seconds, int expected)
    {
        var receiver = root.AddComponent<Receiver>();
        AddAnimator([State("Fill", Clip("fill", 1f, loop, Event(at, "Ping")))]);

        Run(seconds, step);

        Assert.Equal(expected, receiver.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_argument_to_every_component_that_has_the_method()
    {
        var first = root.AddComponent<Receiver>();
        var second = root.AddComponent<Receiver>();
        AddAnimator([State("Talk", Clip("talk", 1f, loop: false, Event(0.1f, "Say", text: "hi"), Event(0.2f, "Count", number: 7), Event(0.2f, "Weigh", weight: 1.5f), Event(0.3f, "Ping")))]);

        // One step crosses all four events. They must still arrive in order of time, and the two
        // that share 0.2 s in the order they were listed.
        FrameLoop.Step(0.5f);

        Assert.Equal(["Say:hi", "Count:7", "Weigh:1.5", "Ping"], first.Calls);
        Assert.Equal(first.Calls, second.Calls);
    }

    [Fact]
    public void An_event_on_a_missing_method_warns_once_and_play_goes_on()
    {
        var sink = new MemorySink();
        Log.AddSink(sink);
        try
        {
            var receiver = root.AddComponent<Receiver>();
            AddAnimator([State("Loop", Clip("loop", 0.5f, loop: true, Event(0.1f, "Missing"), Event(0.2f, "Ping")))]);

            // Two passes of the 0.5 s loop reach the missing method twice, yet only one warning
            // may be logged, and Ping must be called in both.
            Run(1f, 0.1f);

            Assert.Equal(["Ping", "Ping"], receiver.Calls);
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Missing'"));
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // The log is shared by all tests, so the sink has to go even when a check fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_copy_plays_on_its_own_nodes_and_a_re_enabled_animator_starts_over()
    {
        var clip = Clip("slide", 1f, loop: false);
        clip.Tracks.Add(Track("lid", AnimatedProperty.Position, Key(0f, 0, 0, 0), Key(1f, 8, 0, 0)));
        var animator = AddAnimator([State("Slide", clip)]);
        Run(0.5f, 0.25f);

        // The copy is taken with the original at 0.5 s but starts its own clip from 0. After
        // another 0.25 s the original is at 0.75 and X 6, the copy at 0.25 and X 2.
        var copy = GameObject.Instantiate(root);
        copy.SetActive(true);
        var copyLid = copy.Transform.Find("lid")!;
        Run(0.25f, 0.25f);

        Assert.Equal(6f, lid.LocalPosition.X, 1e-4f);
        Assert.Equal(2f, copyLid.LocalPosition.X, 1e-4f);

        // No frame runs between off and on; the switch alone puts the play head back to 0, so one
        // step of 0.25 s gives X 2 and not 8.
        animator.Enabled = false;
        animator.Enabled = true;
        FrameLoop.Step(0.25f);
        Assert.Equal(2f, lid.LocalPosition.X, 1e-4f);
    }
}
