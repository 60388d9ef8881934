/*
 * Checks the layout arithmetic of the views through their static functions, without starting a
 * game. Each row gives an input and the position, time, text or angle expected, chosen mostly
 * around the places where a rule changes.
 */
namespace Barnstack.Game.Tests.view;

/// <summary>Where the scene puts things: floors with their gap, the big can's liquid, the panels, the road legs and the camera's view.</summary>
public sealed class SceneGeometryTests
{
    /// <summary>
    /// Height is 3.5 plus 11 per floor below, plus 8 from the sixth on: floor 6 gives 3.5 + 55 + 8
    /// = 66.5. Floor 11 starts again at the bottom of the next factory.
    /// </summary>
    [Theory]
    [InlineData(1, 3.5f)]
    [InlineData(2, 14.5f)]
    [InlineData(5, 47.5f)]
    [InlineData(6, 66.5f)]
    [InlineData(10, 110.5f)]
    [InlineData(11, 3.5f)]
    [InlineData(16, 66.5f)]
    public void Floors_sit_eleven_apart_with_eight_more_above_the_fifth(int floorID, float z) =>
        Assert.Equal(z, FloorView.FloorZ(floorID, FactoryViewMgr.FLOOR_HEIGHT), 3);

    /// <summary>
    /// The rows lie on one line, 0.06 + 0.1816 per level: level 10 gives 1.876.
    /// </summary>
    [Theory]
    [InlineData(0, 0.06f)]
    [InlineData(10, 1.876f)]
    [InlineData(25, 4.6f)]
    public void The_big_can_fills_with_the_level(int level, float y) => Assert.Equal(y, FloorView.CanHeight(level), 4);

    /// <summary>
    /// Up to the fifth floor both panels share one height; above it they part, by 900 and 175.
    /// Floor 11 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9 * 1100f + 900f, 9 * 1100f + 175f)]
    [InlineData(6, 5 * 1100f + 900f, 5 * 1100f + 175f)]
    [InlineData(5, 4 * 1100f, 4 * 1100f)]
    [InlineData(11, 0f, 0f)]
    [InlineData(20, 9 * 1100f + 900f, 9 * 1100f + 175f)]
    public void The_build_panels_follow_the_next_floor(int floorID, float lockZ, float timeZ)
    {
        var (lockPos, timePos) = FactoryUI.PanelPositions(floorID);
        Assert.Equal(new System.Numerics.Vector3(0f, 200f, lockZ), lockPos);
        Assert.Equal(new System.Numerics.Vector3(0f, 900f, timeZ), timePos);
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.5 carries into a minute. Negative time
    /// shows as zero, and hours run on past 24.
    /// </summary>
    [Theory]
    [InlineData(3909d, "1:05:09")]
    [InlineData(309d, "0:05:09")]
    [InlineData(900d, "0:15:00")]
    [InlineData(90000d, "25:00:00")]
    [InlineData(-3d, "0:00:00")]
    [InlineData(839.99994d, "0:14:00")]
    [InlineData(59.5d, "0:01:00")]
    [InlineData(59.4d, "0:00:59")]
    public void The_build_timer_shows_whole_hours_then_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, FactoryUI.TimeLeftText(seconds));

    [Fact]
    public void Fourteen_minutes_of_single_precision_progress_read_as_fourteen_minutes()
    {
        // 840 s of a 15-minute countdown: the float progress makes 839.99994 s of it
        var progress = 60f / 900f;
        Assert.Equal("0:14:00", FactoryUI.TimeLeftText((1f - progress) * 15f * 60f));
    }

    [Fact]
    public void A_good_from_the_fourth_floor_takes_its_legs_at_road_speed()
    {
        // At speed 10 the times are distances over ten: 50 units down, 7 of run-out, and 13 along
        // the lane from 2.75 to -10.25.
        var (down, _, runOut) = FactoryView.RoadTimes(35.5f, -10.25f, 10f);
        Assert.Equal(5f, down, 4);
        Assert.Equal(0.7f, runOut, 4);
        Assert.Equal(1.3f, FactoryView.RoadTimes(35.5f, -10.25f, 10f).Lane, 4);
        Assert.Equal(0f, FactoryView.RoadTimes(35.5f, 2.75f, 10f).Lane, 4);
    }

    /// <summary>
    /// Width over height decides: 0.5 and narrower give 75, 0.5625 to 0.7 give 65, and 0.75 gives
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 65f)]
    [InlineData(1080, 2340, 75f)]
    [InlineData(1536, 2048, 60f)]
    [InlineData(500, 1000, 75f)]
    [InlineData(700, 1000, 65f)]
    [InlineData(540, 960, 65f)]
    public void The_field_of_view_widens_for_tall_screens(int width, int height, float fov) =>
        Assert.Equal(fov, CameraViewMgr.FieldOfViewFor((float)width / height));
}
