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

    /// <summary>Lets the resource store load clips ("Sound/coin" finds Sound/coin.wav or .ogg); done by <see cref="AudioDevice.Open"/>.</summary>
    public static void RegisterLoader() => ResourceStore.RegisterLoader(Extensions, Load);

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
