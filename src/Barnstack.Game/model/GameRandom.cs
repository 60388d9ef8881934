namespace Barnstack.Game.Model;

/// <summary>
/// Where the model's random draws come from (CEO hires, random missions, the spin). Tests put a
/// seeded or scripted source in so that every draw is known.
/// </summary>
public static class GameRandom
{
    static Random source = Random.Shared;

    public static Random Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A uniformly random int from <paramref name="min"/> to <paramref name="max"/>, both included (in either order).</summary>
    public static int RangeWithMax(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return max == int.MaxValue ? (int)source.NextInt64(min, (long)max + 1) : source.Next(min, max + 1);
    }

    /// <summary>Puts the shared source back.</summary>
    public static void Reset() => source = Random.Shared;
}
