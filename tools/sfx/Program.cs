using NWaves.Audio;
using NWaves.Signals;
using Sfx;

// Sound authoring: "build [content folder]" writes every sound of the game as a 16-bit mono WAV
// into content/sounds; "list" prints their names and lengths.
string command = args.Length > 0 ? args[0] : "list";
switch (command)
{
    case "list":
        foreach (var (name, make, rate) in SoundBook.All) Console.WriteLine($"{name,-12} {make().Length / (float)Voice.Rate,5:0.00}s at {rate} Hz");
        break;
    case "build":
        string content = args.Length > 1 ? args[1] : Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        string folder = Path.Combine(content, "sounds");
        Directory.CreateDirectory(folder);
        foreach (var (name, make, rate) in SoundBook.All)
        {
            string path = Path.Combine(folder, name + ".wav");
            using (var stream = File.Create(path)) new WaveFile(new DiscreteSignal(rate, SoundBook.At(make(), rate)), 16).SaveTo(stream);
            Console.WriteLine($"wrote {path} ({new FileInfo(path).Length / 1024} KiB)");
        }
        break;
    default:
        Console.Error.WriteLine("usage: sfx list | build [content folder]");
        return 1;
}
return 0;
