using Barnstack.SoundGen;

// Writes every clip of the game into assets/Sound (or the folder given), the same bytes every run.
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets", "Sound");
Directory.CreateDirectory(folder);
foreach (var (name, make) in ClipBook.Clips)
{
    var samples = make();
    File.WriteAllBytes(Path.Combine(folder, name + ".wav"), Wav.Encode(samples, Synth.SampleRate));
    Console.WriteLine($"{name}.wav  {samples.Length / (double)Synth.SampleRate:0.00} s");
}

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Barnstack.sln")))
        {
            return dir.FullName;
        }
    }

    return Directory.GetCurrentDirectory();
}
