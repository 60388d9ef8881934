using System.Text;

namespace Barnstack.Engine.Tests.Audio;

/// <summary>Writes small sound files into a folder of their own, removed with it.</summary>
public sealed class SoundFiles : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("barnstack-audio-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>A PCM WAV file of silence; <paramref name="name"/> may start with folders.</summary>
    public string Wav(string name, int sampleRate, int channels, int bits, int frames)
    {
        var blockAlign = channels * bits / 8;
        var dataSize = frames * blockAlign;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + dataSize);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(sampleRate);
            w.Write(sampleRate * blockAlign);
            w.Write((short)blockAlign);
            w.Write((short)bits);
            w.Write("data"u8);
            w.Write(dataSize);
            w.Write(new byte[dataSize]);
        }

        return Write(name + ".wav", stream.ToArray());
    }

    /// <summary>The pages of an Ogg Vorbis file that tell its length: the identification page and a last page at <paramref name="lastSample"/>.</summary>
    public string OggHeaders(string name, int sampleRate, long lastSample)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BitConverter.GetBytes(sampleRate).CopyTo(id, 12);
        id[29] = 1;
        byte[] bytes = [.. Page(0, id), .. Page(lastSample, new byte[10])];
        return Write(name + ".ogg", bytes);
    }

    public string Write(string fileName, byte[] bytes)
    {
        var path = Path.Combine(Folder, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] Page(long granule, byte[] packet)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        BitConverter.GetBytes(granule).CopyTo(header, 6);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        return [.. header, .. packet];
    }
}
