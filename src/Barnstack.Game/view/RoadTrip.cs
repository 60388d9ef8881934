using System.Numerics;
using Barnstack.Engine.Physics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;

namespace Barnstack.Game.View;

/// <summary>
/// A good's way down the main road, leg after leg: across to the road, down to the bottom, across
/// to its lane (the fall of its body stopped first), out to the end of the lane, then a moment to
/// meet the lane's trigger before it leaves the road. Each good keeps one trip and one tween for
/// all its journeys; goods come back from the pool many times a minute.
/// </summary>
sealed class RoadTrip
{
    readonly NodeMover mover;
    readonly Action nextLeg;
    readonly Action<GameObject> strayed;
    readonly GameObject good;
    Rigidbody? body;
    float laneX;
    float down;
    float lane;
    float runOut;
    int leg;

    /// <summary>When (game time) and where the good reaches the road, and how fast it then runs down it.</summary>
    public (double Time, float Z, float Speed) Entry { get; private set; }

    public RoadTrip(GameObject good, Action<GameObject> strayed)
    {
        this.good = good;
        this.strayed = strayed;
        mover = new NodeMover(good.Transform);
        nextLeg = NextLeg;
    }

    /// <summary>
    /// Sets off from where the good is after <paramref name="wait"/> seconds (a gap in the traffic on
    /// the road), bound for the lane at <paramref name="laneX"/>; leg times as <see cref="FactoryView.RoadTimes"/> gives them.
    /// </summary>
    public void Start(Rigidbody? body, float laneX, (float Down, float Lane, float RunOut) times, float wait, float speed)
    {
        this.body = body;
        this.laneX = laneX;
        (down, lane, runOut) = times;
        Entry = (FrameTime.Time + wait + FactoryView.APPROACH_TIME, good.Transform.Position.Z, speed);
        leg = -1;
        if (wait > 0f)
        {
            mover.Hold(wait).OnComplete(nextLeg);
        }
        else
        {
            NextLeg();
        }
    }

    /// <summary>Where on the way down the good is at <paramref name="time"/> (above its entry before it gets there).</summary>
    public float RoadZAt(double time) => Entry.Z - (Entry.Speed * (float)(time - Entry.Time));

    /// <summary>When the good reaches the bottom of the road and turns off to its lane.</summary>
    public double DownUntil => Entry.Time + ((Entry.Z - FactoryView.BOTTOM_Z) / Entry.Speed);

    void NextLeg()
    {
        switch (++leg)
        {
            case 0:
                mover.MoveX(FactoryView.ROAD_X, FactoryView.APPROACH_TIME).Eased(Ease.Linear).OnComplete(nextLeg);
                break;
            case 1:
                mover.MoveZ(FactoryView.BOTTOM_Z, down).Eased(Ease.Linear).OnComplete(nextLeg);
                break;
            case 2:
                if (body is not null)
                {
                    body.Velocity = Vector3.Zero;
                }

                mover.MoveX(laneX, lane).Eased(Ease.Linear).OnComplete(nextLeg);
                break;
            case 3:
                mover.MoveZ(FactoryView.RECYCLE_Z, runOut).Eased(Ease.Linear).OnComplete(nextLeg);
                break;
            case 4:
                mover.Hold(FactoryView.STRAY_GRACE).OnComplete(nextLeg);
                break;
            default:
                strayed(good);
                break;
        }
    }
}
