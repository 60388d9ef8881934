using System.Buffers.Binary;
using System.Text;

namespace Barnstack.Engine.Audio;

/// <summary>
/// Reads how long a sound file plays from its header alone, so clip lengths are known even with
/// no sound device: WAV from its format and data chunks, Ogg Vorbis from its sample rate and the
/// sample position of its last page.
/// </summary>
static class AudioFileHeader
{
    const int OggTailBytes = 64 * 1024;

    /// <summary>The playing time in seconds, or an explanation of why the file is not a sound we can play.</summary>
    public static (float Seconds, string? Problem) ReadLength(string path)
    {
        using var file = File.OpenRead(path);
        var head = new byte[4];
        if (file.Read(head) < 4)
        {
            return (0f, "file too short");
        }

        file.Position = 0;
        return Encoding.ASCII.GetString(head) switch
        {
            "RIFF" => ReadWav(file),
            "OggS" => ReadOgg(file),
            _ => (0f, "neither WAV nor Ogg data"),
        };
    }

    static (float, string?) ReadWav(Stream file)
    {
        using var reader = new BinaryReader(file, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(8);
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE")
        {
            return (0f, "RIFF file without WAVE data");
        }

        var bytesPerSecond = 0u;
        while (file.Position + 8 <= file.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadUInt32();
            var next = file.Position + size + (size & 1);
            if (id == "fmt " && size >= 16)
            {
                reader.ReadBytes(8);
                bytesPerSecond = reader.ReadUInt32();
            }
            else if (id == "data")
            {
                // A stream cut short still plays what it holds.
                var held = Math.Min(size, file.Length - file.Position);
                return bytesPerSecond == 0 ? (0f, "WAV data before its format") : (held / (float)bytesPerSecond, null);
            }

            file.Position = next;
        }

        return (0f, "WAV file without data");
    }

    static (float, string?) ReadOgg(Stream file)
    {
        var first = new byte[Math.Min(file.Length, 4096)];
        file.ReadExactly(first);
        var rate = VorbisSampleRate(first);
        if (rate == 0)
        {
            return (0f, "Ogg file without a Vorbis stream");
        }

        var tailLength = (int)Math.Min(file.Length, OggTailBytes);
        var tail = new byte[tailLength];
        file.Position = file.Length - tailLength;
        file.ReadExactly(tail);
        for (var i = tailLength - 27; i >= 0; i--)
        {
            if (tail[i] == 'O' && tail[i + 1] == 'g' && tail[i + 2] == 'g' && tail[i + 3] == 'S')
            {
                var samples = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
                return samples < 0 ? (0f, "Ogg file without a final sample position") : (samples / (float)rate, null);
            }
        }

        return (0f, "Ogg file without pages at its end");
    }

    /// <summary>The sample rate from the Vorbis identification packet on the first page, or 0.</summary>
    static uint VorbisSampleRate(byte[] page)
    {
        if (page.Length < 27)
        {
            return 0;
        }

        var packet = 27 + page[26];
        if (page.Length < packet + 16 || page[packet] != 1 || Encoding.ASCII.GetString(page, packet + 1, 6) != "vorbis")
        {
            return 0;
        }

        return BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(packet + 12, 4));
    }
}
