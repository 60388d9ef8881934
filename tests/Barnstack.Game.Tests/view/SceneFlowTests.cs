/*
 * Plays the whole game headless and checks that the view follows the model, from the first floor's
 * building site to boxes, factory switches and the portal. A test may first write progress with
 * SceneGame.SaveBuiltFloors, which has to happen before Start because start-up is what reads it.
 * It then acts by clicks, drags, Send messages or direct calls on a view, and advances play with
 * Frame, Run or RunUntil. Time moves by those calls alone, so an assertion straight after a
 * message sees what the message did at once. Results are read from the views, the FactoryInfo
 * counters, the game's list of sent messages and the log.
 */
using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;

namespace Barnstack.Game.Tests.view;

/// <summary>The factory on screen following the model: building, goods filling and rolling into boxes, switching factories and the portal.</summary>
public sealed class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each one has its own game,
    /// and Dispose ends it before the next.
    /// </summary>
    readonly SceneGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sums the three per-point counters, so a wait on it ends whichever finish point closes a box
    /// first.
    /// </summary>
    static int BoxesCounted(FactoryInfo f) => f.FactoryCurBoxCount0 + f.FactoryCurBoxCount1 + f.FactoryCurBoxCount2;

    [Fact]
    public void A_new_game_builds_its_first_floor_from_the_scene_button_and_its_goods_end_up_boxed()
    {
        game.Start();
        var view = SceneGame.View;
        // With nothing saved there is no floor yet, which ties the single floor found below to the
        // click.
        Assert.Empty(view.FloorViews);
        var build = view.FactoryUI!.UnlockButton!;
        Assert.True(build.IsInteractable);

        // Click steps four frames after the pointer event, so the floor and its window can be
        // asserted without another Run.
        game.Click(build.Transform);

        var floor = Assert.Single(view.FloorViews).Value;
        Assert.Equal(1, floor.FloorInfo!.Level);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)));
        Assert.NotNull(floor.Animal);
        // The three waits follow a good along its way: bound to the line, on the road, then
        // counted in a closed box. RunUntil stops as soon as its condition holds, so the limits
        // only matter on failure, and each message names the stage that stalled.
        Assert.True(game.RunUntil(() => floor.BoundProducts.Count > 0, 10f), "no good on the line");
        Assert.True(game.RunUntil(() => view.RoadProducts.Count > 0, 10f), "no good on the road");
        var factory = view.FactoryInfo!;
        Assert.True(game.RunUntil(() => BoxesCounted(factory) > 0, 150f), "no box closed");
        // The counter may run ahead of the picture, so another second passes before a box has to
        // be visible on a shelf.
        game.Run(1f);
        Assert.Contains(view.FinishPoints, p => p.Shelf.Any(b => b.GameObject.ActiveSelf));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_floor_still_to_build_shows_its_building_site_and_building_it_clears_the_site()
    {
        game.Start();
        var view = SceneGame.View;
        // Looks the site up afresh at each call, so the same function serves before and after the
        // click.
        bool SiteShown(int bay) => view.Trans.Find($"BG/Bays/Bay{bay}/Site")!.GameObject.ActiveSelf;
        Assert.All(Enumerable.Range(1, 10), bay => Assert.True(SiteShown(bay), $"bay {bay}"));

        game.Click(view.FactoryUI!.UnlockButton!.Transform);

        Assert.Single(view.FloorViews);
        // Bay 1 loses its site while bays 2 and 3 keep theirs, which catches a build that clears
        // more than its own bay.
        Assert.Equal([false, true, true], [.. Enumerable.Range(1, 3).Select(SiteShown)]);
    }

    [Fact]
    public void Every_good_is_marked_at_the_fill_point_once_and_reaches_a_finish_point_without_piling_up()
    {
        // Three floors at level 10 give overlapping serials, so the checks below need the floor
        // number in the key as well.
        SceneGame.SaveBuiltFloors(3, 10);
        game.Start();
        game.Run(40f);

        // Serial numbers count per floor: a good is its floor and its serial.
        var fills = game.Sent.Where(m => m.Type == SendType.FloorPlayAnim).Select(m => ((int)m.Args[0], (string)m.Args[1])).ToList();
        var completed = game.Sent.Where(m => m.Type == SendType.ProductMoveComplete).Select(m => ((int)m.Args[0], (string)m.Args[1])).ToList();
        // Assert.All passes on an empty list, so without this line a road that delivers nothing
        // would go unnoticed.
        Assert.NotEmpty(completed);
        // Distinct drops repeats: a good marked twice would make the second count smaller than the
        // first.
        Assert.Equal(fills.Count, fills.Distinct().Count());
        Assert.All(completed, sid => Assert.Contains(sid, fills));

        var view = SceneGame.View;
        var goods = game.Sent.Count(m => m.Type == SendType.CreateMainRoadProduct);
        Assert.InRange(view.RoadProducts.Count, 1, 15);
        Assert.All(view.RoadProducts, g => Assert.InRange(g.Transform.Position.Y, -1f, 60f));
        // More than half of the goods made must have left the road again. With 15 still riding,
        // for example, at least 31 must have been made.
        Assert.True(goods > 2 * view.RoadProducts.Count, $"{goods} goods made, {view.RoadProducts.Count} still on the road");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Goods_coming_onto_the_road_wait_for_a_gap_instead_of_landing_on_the_goods_going_by()
    {
        SceneGame.SaveBuiltFloors(10, 20);
        game.Start();
        var view = SceneGame.View;
        var touching = 0;
        var pairs = 0;
        // Takes 600 samples 0.05 s apart, which is some 30 s of play.
        for (var frame = 0; frame < 600; frame++)
        {
            game.Run(0.05f);
            // Keeps the goods within 0.3 of the road's middle and more than 1 above its bottom
            // end, so those still merging from the side or already turning into a lane do not
            // count.
            var down = view.RoadProducts.Select(g => g.Transform.Position)
                .Where(p => MathF.Abs(p.X - FactoryView.ROAD_X) < 0.3f && p.Z > FactoryView.BOTTOM_Z + 1f).ToList();
            for (var i = 0; i < down.Count; i++)
            {
                // Starting at i + 1 counts each pair once per sample: 4 goods give 6 pairs, not
                // 12.
                for (var j = i + 1; j < down.Count; j++)
                {
                    // Measures in the X-Z plane and ignores height. A pair that stays closer than
                    // 1.2 is counted again in each sample, so this is a sum over samples and not a
                    // number of collisions.
                    touching += Vector2.Distance(new(down[i].X, down[i].Z), new(down[j].X, down[j].Z)) < 1.2f ? 1 : 0;
                    pairs++;
                }
            }
        }

        // Guards the limit below, which an empty road would meet without proving anything.
        Assert.True(pairs > 100, $"only {pairs} pairs of goods seen on the road");
        // Ten floors at this level nearly fill the road: a good that still finds no gap after its
        // longest wait goes anyway. Goods merging blind met some 300 times in this run.
        Assert.True(touching < 40, $"goods on the road met {touching} times");
    }

    [Fact]
    public void A_fill_finishes_only_the_good_it_names()
    {
        SceneGame.SaveBuiltFloors(1, 25);
        game.Start();
        var floor = SceneGame.View.FloorViews[1];
        // Two goods must be on the line, or First and Last would be the same one and the last
        // assertion would contradict the first.
        Assert.True(game.RunUntil(() => floor.BoundProducts.Count >= 2, 10f));
        var (one, other) = (floor.BoundProducts.Values.First(), floor.BoundProducts.Values.Last());

        // Raises the fill event by hand on one good's own EventMgr, the way the filling clip
        // raises it by function name, so no animation timing is involved.
        one.ItemGO.Transform.Find("colafilling")!.GameObject.GetComponent<EventMgr>()!.SodaFill();

        Assert.True(one.ItemGO.Transform.Find("colaFull")!.GameObject.ActiveSelf);
        Assert.False(one.ItemGO.Transform.Find("colaEmpty")!.GameObject.ActiveSelf);
        Assert.False(other.ItemGO.Transform.Find("colaFull")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_box_takes_a_good_at_most_every_thirty_seconds_over_its_slots_and_the_shelf_stops_at_its_places()
    {
        game.Start();
        var view = SceneGame.View;
        var point = view.FinishPoints[1];
        var slots = point.Slots.Count;
        var shelf = point.Shelf.Count;
        var factory = view.FactoryInfo!;
        // Puts the counter two above the number of places. With 4 places it reads 6, and the
        // refresh must still show 4 boxes.
        factory.FactoryCurBoxCount1 = shelf + 2;
        view.RefreshCoin(true);
        Assert.Equal(shelf, point.Shelf.Count(b => b.GameObject.ActiveSelf));

        var boxed = 0;
        var arrivals = 0;
        // The counter leaves shelf + 2 only when the open box closes, so that change ends the
        // loop.
        while (factory.FactoryCurBoxCount1 == shelf + 2)
        {
            Assert.True(arrivals++ < 400, "the box never closed");
            var before = point.SodaCount;
            point.RecycleSodaAction(RoadGood());
            // A good counts as taken when either the open box's count or the closed-box counter
            // moves, so the good that closes the box is included.
            if (point.SodaCount != before || factory.FactoryCurBoxCount1 != shelf + 2)
            {
                boxed++;
            }

            // Offers one good per second, which lets arrivals stand for seconds in the range
            // below.
            game.Run(1f);
        }

        Assert.Equal(slots, boxed);
        var gap = 30f / slots;
        // The first good goes in at once and each later one has to wait out the gap. With 6 slots
        // the gap is 5 s, giving 1 + 5 * 5 = 26 arrivals at least and 2 + 5 * 6 = 32 at most; the
        // slack covers frame rounding.
        Assert.InRange(arrivals, 1 + ((slots - 1) * (int)MathF.Ceiling(gap)), 2 + ((slots - 1) * ((int)MathF.Ceiling(gap) + 1)));
        game.Run(1f);
        // One more box has closed onto a shelf that was already full, so the number shown must
        // stay the same.
        Assert.Equal(shelf, point.Shelf.Count(b => b.GameObject.ActiveSelf));

        // Collecting the cash empties the shelves and the counters, not the open boxes' fill counts.
        var filled = point.SodaCount;
        factory.CollectCoin();
        Assert.Equal(0, BoxesCounted(factory));
        Assert.All(view.FinishPoints, p => Assert.All(p.Shelf, b => Assert.False(b.GameObject.ActiveSelf)));
        Assert.Equal(filled, point.SodaCount);
    }

    [Fact]
    public void Goods_that_rode_in_a_closed_box_are_the_ones_the_road_takes_next()
    {
        game.Start();
        var point = SceneGame.View.FinishPoints[1];
        var boxed = new List<GameObject>();
        var arrivals = 0;
        while (boxed.Count < point.Slots.Count)
        {
            Assert.True(arrivals++ < 400, "the box never closed");
            var good = RoadGood();
            point.RecycleSodaAction(good);
            // A good still active after the call is riding in the box; one the box did not take
            // has been switched off already.
            if (good.ActiveSelf)
            {
                boxed.Add(good);
            }

            game.Run(1f);
        }

        // Waits out the closed box's flight and pop, after which the goods inside must be switched
        // off.
        game.Run(FinishPointView.FLY_TIME + FinishPointView.POP_TIME);

        // Every good given back waits to be taken first; a pile that the road never takes grows for ever.
        Assert.All(boxed, good => Assert.False(good.ActiveSelf));
        // Asks for as many goods as were handed over above. The loop cannot have used more
        // distinct objects than that, so the boxed ones must all be among these.
        var taken = Enumerable.Range(0, arrivals).Select(_ => RoadGood()).ToList();
        Assert.All(boxed, good => Assert.Contains(good, taken));
        // Every boxed good is out again by now, so getting one here would mean the same object had
        // been handed out twice.
        Assert.DoesNotContain(ObjectPool.Instance.GetGO("Product", "Egg_1", null, true), boxed);
    }

    /// <summary>
    /// Takes an egg from the pool and places it at a fixed spot. The caller passes it to the finish
    /// point itself, so these tests need neither floors nor a ride down the road.
    /// </summary>
    static GameObject RoadGood()
    {
        var go = ObjectPool.Instance.GetObjectWithRig("Product", "Egg_1", null, true)!;
        go.Transform.Position = new Vector3(-3.75f, 1f, -18f);
        return go;
    }

    [Fact]
    public void The_camera_scrolls_by_drag_and_wheel_within_the_built_floors()
    {
        SceneGame.SaveBuiltFloors(3, 1);
        game.Start();
        var camera = CameraViewMgr.Instance;
        var bottom = camera.DefaultPos.Z;
        Assert.Equal(bottom + 40f, camera.Highest, 3);

        var (_, height) = Graphics.Device.ScreenSize;
        // The camera already stands at its lowest point, so a drag in this direction must leave
        // the target where it is.
        game.Pointer.Drag(new Vector2(500, height - 10), new Vector2(500, 10), frames: 10);
        game.Run(0.5f);
        Assert.Equal(bottom, camera.TargetPos.Z, 3);

        game.Pointer.Drag(new Vector2(500, 10), new Vector2(500, height - 10), frames: 10);
        game.Run(0.5f);
        // One drag over nearly the full screen height moves the target 14 to 15 units.
        Assert.InRange(camera.TargetPos.Z, bottom + 14f, bottom + 15f);
        // Three more drags bring the total asked for to at least 56, well past the 40 available,
        // so the target has to stop at Highest.
        game.Pointer.Drag(new Vector2(500, 10), new Vector2(500, height - 10), frames: 10);
        game.Pointer.Drag(new Vector2(500, 10), new Vector2(500, height - 10), frames: 10);
        game.Pointer.Drag(new Vector2(500, 10), new Vector2(500, height - 10), frames: 10);
        game.Run(2f);
        Assert.Equal(bottom + 40f, camera.TargetPos.Z, 3);
        // The camera itself is checked more loosely than its target, and only after two seconds to
        // catch up.
        Assert.Equal(bottom + 40f, camera.MainCamera!.Transform.Position.Z, 1);
        Assert.True(camera.IsClosest);

        // Scrolls far past the lower end to reach a known position, from which the small scroll
        // below can be checked exactly.
        game.Pointer.Scroll(-100f);
        game.Run(0.1f);
        Assert.Equal(bottom, camera.TargetPos.Z, 3);
        game.Pointer.Scroll(2f);
        game.Run(0.1f);
        Assert.Equal(bottom + (2f * CameraViewMgr.WHEEL_STEP), camera.TargetPos.Z, 3);
    }

    [Theory]
    [InlineData(SendType.NextFactory, 1)]
    [InlineData(SendType.PreFactory, -1)]
    public void Switching_factories_slides_the_new_one_in_from_its_side_as_the_old_one_leaves_by_the_other(SendType switchTo, int side)
    {
        SceneGame.SaveBuiltFloors(3, 5);
        SceneGame.SaveBuiltFloors(3, 5, factory: 2);
        // Going to the previous factory needs a start in factory 2, and the current factory has to
        // be in the store before Start.
        if (side < 0)
        {
            LocalSave.SetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, 2);
        }

        game.Start();
        var old = SceneGame.View;

        Send.SendMsg(switchTo, Send.EmptyArgs);
        // The message changes the current view at once, before any frame runs, so old and coming
        // are two views here.
        var coming = SceneGame.View;
        game.Run(0.3f);

        // Both are still on their way, on opposite sides of the middle.
        Assert.InRange(side * coming.Trans.Position.X, 0.5f, 40f);
        // Multiplying by side lets one pair of checks serve both directions: for next the new view
        // is at positive X and the old one at negative X, for previous the signs swap.
        Assert.InRange(-side * old.Trans.Position.X, 0.5f, 99f);
        // After 0.6 s in all the slide is over: the new view rests in the middle and the old one
        // is switched off.
        game.Run(0.3f);
        Assert.Equal(0f, coming.Trans.Position.X, 3);
        Assert.False(old.ItemGO.ActiveSelf);
    }

    [Fact]
    public void Next_takes_the_road_and_the_earn_popups_is_ignored_while_sliding_and_a_factory_seen_before_gets_its_own_view_back()
    {
        SceneGame.SaveBuiltFloors(3, 5);
        game.Start();
        var views = FactoryViewMgr.Instance;
        var first = SceneGame.View;
        game.Run(8f);
        Assert.NotEmpty(first.RoadProducts);
        // Puts a popup up just before the switch, so that the empty list below shows it was taken
        // down.
        first.FloorViews[1].ShowEarn(10);

        Send.SendMsg(SendType.NextFactory, Send.EmptyArgs);
        Assert.True(views.InChange);
        Assert.Empty(first.RoadProducts);
        Assert.Empty(first.FloorViews[1].EarnPopups);
        var second = SceneGame.View;
        Assert.NotSame(first, second);
        Assert.Equal(2, SceneGame.Factories.CurFactoryID);

        // Both messages arrive while InChange is true and must be dropped, not queued: the factory
        // is still 2 now, and its view is the one that settles in the middle.
        Send.SendMsg(SendType.NextFactory, Send.EmptyArgs);
        Send.SendMsg(SendType.PreFactory, Send.EmptyArgs);
        Assert.Equal(2, SceneGame.Factories.CurFactoryID);
        game.Run(0.5f);
        Assert.False(views.InChange);
        Assert.False(first.ItemGO.ActiveSelf);
        Assert.Equal(0f, second.Trans.Position.X, 3);

        // The shelves of a factory off screen are still cleared when its cash is collected.
        first.FactoryInfo!.FactoryCurBoxCount0 = 2;
        // Names factory 1, which is off screen while factory 2 is shown.
        Send.SendMsg(SendType.CollectBoxs, [1]);
        Assert.Equal(0, first.FactoryInfo.FactoryCurBoxCount0);

        // Copied before going back, so the check at the end compares with the spare views as they
        // stood while the factory was away.
        var spareFloors = first.SpareFloorViews.ToList();
        Send.SendMsg(SendType.PreFactory, Send.EmptyArgs);
        game.Run(0.5f);
        Assert.Same(first, SceneGame.View);
        // Still two views after three switches' worth of messages: returning reuses the first view
        // and its floor views instead of making new ones.
        Assert.Equal(2, views.FactoryViews.Count);
        Assert.Equal(3, first.FloorViews.Count);
        Assert.All(first.FloorViews.Values, f => Assert.Contains(f, spareFloors));
    }

    [Fact]
    public void Next_with_no_factory_to_go_to_only_clears_the_road()
    {
        // Floors 11 to 20, the whole of factory 2, are built, so unfinished floors cannot be the
        // reason for staying.
        SceneGame.SaveBuiltFloors(10, 3, factory: 2);
        LocalSave.SetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, 2);
        game.Start();
        var view = SceneGame.View;
        Assert.True(game.RunUntil(() => view.RoadProducts.Count > 0, 15f));

        Send.SendMsg(SendType.NextFactory, Send.EmptyArgs);

        Assert.Empty(view.RoadProducts);
        Assert.False(FactoryViewMgr.Instance.InChange);
        Assert.Same(view, SceneGame.View);
        Assert.Equal(2, SceneGame.Factories.CurFactoryID);
    }

    [Fact]
    public void The_portal_replaces_the_factory_camera_until_next_or_previous_brings_the_factory_back()
    {
        SceneGame.SaveBuiltFloors(10, 1);
        game.Start();
        var views = FactoryViewMgr.Instance;
        var camera = CameraViewMgr.Instance.MainCamera!;

        Send.SendMsg(SendType.ShowPortal, Send.EmptyArgs);
        Assert.True(SceneGame.Factories.InPortal);
        Assert.False(camera.Enabled);
        var portal = Assert.Single(views.Portals);
        Assert.Equal("Portal_100", portal.Key);
        Assert.True(portal.Value.GameObject.ActiveSelf);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));

        // While the portal is open, next only closes it: the factory number stays 1.
        Send.SendMsg(SendType.NextFactory, Send.EmptyArgs);
        Assert.False(SceneGame.Factories.InPortal);
        Assert.True(camera.Enabled);
        Assert.False(portal.Value.GameObject.ActiveSelf);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewWorldWindow)));
        Assert.Equal(1, SceneGame.Factories.CurFactoryID);

        Send.SendMsg(SendType.ShowPortal, Send.EmptyArgs);
        // Opening the portal a second time shows the one already made, so the collection still
        // holds a single entry.
        Assert.Single(views.Portals);
        Send.SendMsg(SendType.HidePortal, Send.EmptyArgs);
        Assert.True(camera.Enabled);
        Assert.False(SceneGame.Factories.InPortal);
    }

    [Fact]
    public void A_good_that_misses_its_trigger_or_falls_off_the_world_goes_back_to_the_pool()
    {
        game.Start();
        var view = SceneGame.View;
        foreach (var point in view.FinishPoints)
        {
            // With the recycle colliders off, no finish point can take the good and only the time
            // limit can remove it.
            point.ItemGO.Transform.Find("Airwall/Recycle")!.GameObject.GetComponent<Collider>()!.Enabled = false;
        }

        view.CreateMainRoadProduct(new Vector3(1.3f, 0.35f, 3.5f), ProductType.Egg, 1);
        var stray = Assert.Single(view.RoadProducts);
        var (down, lane, runOut) = FactoryView.RoadTimes(3.5f, -10.25f, view.MainRoadSpeed);
        // Lets the good make its full journey, from approach to run-out, with half a second to
        // spare. It must then vanish within the grace time.
        game.Run(FactoryView.APPROACH_TIME + down + lane + runOut + 0.5f);
        Assert.True(game.RunUntil(() => view.RoadProducts.Count == 0, FactoryView.STRAY_GRACE + 0.5f), "the stray good stayed on the road");
        Assert.False(stray.ActiveSelf);

        view.CreateMainRoadProduct(new Vector3(1.3f, 0.35f, 3.5f), ProductType.Egg, 1);
        var falling = Assert.Single(view.RoadProducts);
        // Getting the same object again shows that the stray went back to the pool and was not
        // thrown away.
        Assert.Same(stray, falling);
        // One unit below the limit is enough, and a single frame must remove the good without any
        // grace time.
        falling.Transform.Position = new Vector3(50f, FactoryView.LOST_Y - 1f, 0f);
        game.Frame();
        Assert.Empty(view.RoadProducts);
        Assert.False(falling.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Goods_on_the_road_fall_onto_it_and_never_through_it(bool tripleSpeed)
    {
        SceneGame.SaveBuiltFloors(10, 25);
        game.Start();
        if (tripleSpeed)
        {
            // The flag is set before the message, and the road speed must read 30 as soon as the
            // message returns.
            SceneGame.Factories.BoostOpen = true;
            Send.SendMsg(SendType.SpeedBoostOpen, Send.EmptyArgs);
            Assert.Equal(30f, SceneGame.View.MainRoadSpeed);
        }

        var lowest = float.MaxValue;
        // Runs 2700 single frames, 45 s of play, and looks at the heights after each, so even a
        // brief dip through the road is caught.
        for (var i = 0; i < 60 * 45; i++)
        {
            game.Frame();
            foreach (var good in SceneGame.View.RoadProducts)
            {
                lowest = Math.Min(lowest, good.Transform.Position.Y);
            }
        }

        Assert.True(lowest > -1f, "a good sank to " + lowest);
        Assert.All(SceneGame.View.RoadProducts, g => Assert.NotNull(g.GetComponent<Rigidbody>()));
        // Also rules out an empty road, on which the height check would pass with lowest still at
        // its starting value.
        Assert.InRange(SceneGame.View.RoadProducts.Count, 1, 150);
        Assert.True(BoxesCounted(SceneGame.View.FactoryInfo!) >= 3, "the lanes boxed too little");
    }
}
