using Barnstack.Engine.Logging;
using Barnstack.Engine.Resources;
using Raylib_cs;

namespace Barnstack.Engine.Audio;

/// <summary>
/// A sound file (.wav or .ogg). Its length is read from the file header when it is loaded; the
/// sound data itself is only decoded when it is first played on a real device, so loading clips
/// costs nothing in the silent (headless) mode.
/// </summary>
public sealed class AudioClip
{
    Sound? sound;

    AudioClip(string name, string path, float length)
    {
        Name = name;
        FilePath = path;
        Length = length;
    }

    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; }

    public string FilePath { get; }

    /// <summary>Playing time in seconds.</summary>
    public float Length { get; }

    public static IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    /// <summary>
    /// Lets the resource store load clips ("Sound/coin" finds Sound/coin.wav or .ogg); done by
    /// <see cref="AudioDevice.Open"/>. A clip once read is kept until the store's caches are
    /// dropped: a click's sound is asked for at every click, and reading its file again each time
    /// made garbage and, on a real device, decoded the sound again.
    /// </summary>
    public static void RegisterLoader()
    {
        ResourceStore.RegisterLoader(Extensions, LoadKept);
        ResourceStore.RegisterCache(ForgetKept);
    }

    static readonly Dictionary<string, AudioClip> Kept = new(StringComparer.Ordinal);

    static AudioClip? LoadKept(string path)
    {
        if (Kept.TryGetValue(path, out var kept))
        {
            return kept;
        }

        // a file that cannot be played is not kept: it is told of again at the next request, as before
        var clip = Load(path);
        if (clip is not null)
        {
            Kept[path] = clip;
        }

        return clip;
    }

    // Clips still held keep working: their sound stays with them until the device closes.
    static void ForgetKept() => Kept.Clear();

    /// <summary>The clip in the file at <paramref name="path"/>, or none (with an error line) when it cannot be read.</summary>
    public static AudioClip? Load(string path)
    {
        try
        {
            var (length, problem) = AudioFileHeader.ReadLength(path);
            if (problem is not null)
            {
                Log.Error($"Sound {path} cannot be played: {problem}.");
                return null;
            }

            return new AudioClip(Path.GetFileNameWithoutExtension(path), path, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Log.Error($"Sound {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public override string ToString() => Name;

    /// <summary>The decoded sound for one-shots, loaded on first use; none when the device cannot take it.</summary>
    internal Sound? GetSound()
    {
        if (sound is null && AudioDevice.HasSound)
        {
            var loaded = Raylib.LoadSound(FilePath);
            if (Raylib.IsSoundValid(loaded))
            {
                sound = loaded;
                AudioDevice.Track(this);
            }
            else
            {
                Log.Error($"Sound {FilePath} could not be decoded.");
            }
        }

        return sound;
    }

    /// <summary>Gives the decoded sound back before the device closes.</summary>
    internal void Unload()
    {
        if (sound is { } s)
        {
            Raylib.UnloadSound(s);
            sound = null;
        }
    }
}
