/*
 * Clicks the build button and sends boxes to the shelf in a running factory scene, then compares
 * the effects that were started. The constructor hooks ClipStarted to fill played, and Effects
 * reads that list without the music. Tests call Start first and clear played afterwards, so only
 * the sounds of the action under test are compared.
 */
using Barnstack.Engine.Audio;
using Barnstack.Game.Tests.view;

namespace Barnstack.Game.Tests.sound;

/// <summary>The factory scene on the silent device: what its buttons and boxes sound like.</summary>
public sealed class SceneSoundTests : IDisposable
{
    readonly SceneGame game = new();
    readonly List<string> played = [];

    public SceneSoundTests()
    {
        AudioDevice.Open(silent: true);
        AudioDevice.ClipStarted += clip => played.Add(clip.Name);
    }

    public void Dispose() => game.Dispose();

    List<string> Effects => [.. played.Where(clip => clip != GameSounds.Music)];

    [Fact]
    public void The_scene_build_button_clicks_builds_and_whooshes_the_new_floor_in()
    {
        game.Start();
        played.Clear();

        game.Click(SceneGame.View.FactoryUI!.UnlockButton!.Transform);

        // Effects are sorted before the comparison, so the order in which the three clips start
        // does not matter.
        Assert.Equal([GameSounds.Build, GameSounds.Click, GameSounds.WindowIn], Effects.Order());
    }

    [Fact]
    public void A_box_drops_when_it_lands_on_the_shelf_and_boxes_landing_together_drop_once()
    {
        game.Start();
        var points = SceneGame.View.FinishPoints;
        Assert.True(points.Count >= 2);
        played.Clear();

        points[0].BaleBox();
        points[1].BaleBox();
        game.Run(FinishPointView.FLY_TIME * 0.5f);
        Assert.DoesNotContain(GameSounds.BoxDrop, Effects);

        // The boxes have now had 1.5 flight times, so both have landed, yet one drop is expected
        // for the pair.
        game.Run(FinishPointView.FLY_TIME);
        Assert.Equal([GameSounds.BoxDrop], Effects);

        points[0].BaleBox();
        game.Run(FinishPointView.FLY_TIME * 2f);
        // The later box lands alone and adds a second drop to the one already recorded.
        Assert.Equal([GameSounds.BoxDrop, GameSounds.BoxDrop], Effects);
    }
}
