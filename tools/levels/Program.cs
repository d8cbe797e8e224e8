using Levels;

// Level authoring: "summary" prints every level's size and road, "maps [folder]" draws each level's map
// as a picture (docs/maps by default), "print level_NN" its map as text, "build [content folder]" writes the scene files the game loads.
string folder = AppContext.BaseDirectory;
var sources = LevelSources.Load(folder);
string command = args.Length > 0 ? args[0] : "summary";
switch (command)
{
    case "summary":
        Console.Write(LevelSummary.Print(sources, Path.GetFullPath(Path.Combine(folder, "../../../../../content"))));
        break;
    case "maps":
        string maps = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.GetFullPath(Path.Combine(folder, "../../../../../docs/maps"));
        foreach (var file in MapSheets.WriteAll(sources, maps)) Console.WriteLine($"wrote {file}");
        break;
    case "print" when args.Length > 1:
        foreach (var row in sources.Layout(args[1]).Map.Rows) Console.WriteLine(row);
        break;
    case "build":
        string content = args.Length > 1 ? args[1] : Path.GetFullPath(Path.Combine(folder, "../../../../../content"));
        foreach (var layout in sources.All())
        {
            string path = Path.Combine(content, "scenes", layout.Name + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, SceneWriter.Write(layout));
            Console.WriteLine($"wrote {path}");
        }
        break;
    default:
        Console.Error.WriteLine("usage: levels summary | maps [folder] | print level_NN | build [content folder]");
        return 1;
}
return 0;
