using Zubo.Engine.Audio;
using Zubo.SoundGenerator;

// Renders every sound of the game into the content tree as 16-bit mono WAV files at 22050 Hz. The output is the
// same on every run. Run from anywhere inside the repository, or pass the content folder as the first argument.
var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
var total = 0L;
foreach (var (path, samples) in UiSounds.All().Concat(MatchSounds.All()).Concat(CharacterSounds.All()).Concat(MusicLoops.All()))
{
    var file = Path.Combine(content, path + AudioClips.FileExtension);
    WavFile.WriteMono16(file, Synth.SampleRate, samples);
    total += new FileInfo(file).Length;
    Console.WriteLine($"{path} ({samples.Length / (double)Synth.SampleRate:0.00} s)");
}

Console.WriteLine($"{total / 1024} KiB in all");

static string FindRepositoryRoot()
{
    for (var directory = new DirectoryInfo(Environment.CurrentDirectory); directory is not null; directory = directory.Parent)
    {
        if (File.Exists(Path.Combine(directory.FullName, "Zubo.slnx"))) return directory.FullName;
    }

    throw new InvalidOperationException("Run inside the repository or pass the content folder.");
}
