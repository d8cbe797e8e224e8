using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using EggAbilities;
using Quillon.GameSaver;

namespace Game.Tests.Save;

/// <summary>Where the damaged save stands in the save folder.</summary>
public enum DamagePlacement { File, Folder, Pipe }

/// <summary>A fault of the file system met while the save is read.</summary>
public enum DamageFault { None, Read, MoveAside, CopyAside }

/// <summary>One generated damaged save.</summary>
/// <param name="Kind">The family of damage.</param>
/// <param name="What">Exactly what was done, to reproduce a failing case.</param>
/// <param name="Bytes">The file's bytes (for a file placement).</param>
/// <param name="SurelyDamaged">True when the reader must notice; a flipped digit, say, may still be a sound save.</param>
/// <param name="Position">The queue position the undamaged save held.</param>
/// <param name="PositionSurvives">True when the damage leaves the position member alone, so a repair must keep it.</param>
public sealed record DamagedSave(string Kind, string What, byte[] Bytes, DamagePlacement Placement, DamageFault Fault,
    bool SurelyDamaged, int Position, bool PositionSurvives);

/// <summary>
/// Makes damaged save files from a seed: bit flips, truncation, the wrong scrambling key or form,
/// valid JSON with members of the wrong kind or out of range, unknown enumeration values and names,
/// null dictionary entries, roots that are no record, a folder or a pipe in place of the file, and
/// file-system faults while reading. Every save starts as a rich, sound record at some level.
/// </summary>
public sealed class DamagedSaveGenerator
{
    public const int Key = GameSaverSettings.BuiltInEncryptionKey;

    // Where a bad value can go, with what the member accepts there.
    private sealed record Target(string Path, Accepts Accepts, int Min = 0, int Max = SaveRepairs.CounterLimit);

    private enum Accepts { Int, Float, Bool, Enum3, Record, Struct, Dictionary, List, Text }

    private static readonly Target[] Targets =
    {
        new("CurrLevelIndex", Accepts.Int), new("CurrLevelView", Accepts.Int, 1), new("LevelLoopNumber", Accepts.Int, 1),
        new("LevelsCount", Accepts.Int), new("GlobalEatedCount", Accepts.Int), new("movementStyle", Accepts.Enum3),
        new("LevelData", Accepts.Record), new("LevelData.MissionProgress", Accepts.Float), new("LevelData.AnalyticsLevelIndex", Accepts.Int, int.MinValue, int.MaxValue),
        new("Tutorial", Accepts.Struct), new("Tutorial.CurrStep", Accepts.Int), new("Tutorial.IsCompleted", Accepts.Bool),
        new("resources", Accepts.Dictionary), new("resources._keys.0", Accepts.Text), new("resources._values.0", Accepts.Int, -SaveRepairs.CounterLimit),
        new("upgradeLevels._values.0", Accepts.Int), new("EggLocationsData._values.0", Accepts.Record),
        new("EggLocationsData._values.0.IsEggPlaced", Accepts.Bool), new("EggAbilityLevels._keys.0", Accepts.Enum3),
        new("EggAbilityLevels._values.0", Accepts.Int), new("EggAbilityLevels", Accepts.Dictionary),
        new("UsedEggSpawners.0", Accepts.Int, 0, int.MaxValue), new("UsedEggSpawners", Accepts.List),
    };

    private static readonly string[] HostileValues =
    {
        "\"text\"", "\"\"", "true", "false", "null", "[]", "{}", "[null]", "3.5", "-0.5", "1e40", "-1e40", "1e-50",
        "9999999999", "2147483647", "-2147483648", "1000000001", "-1", "-7", "0", "2", "7", "\"NaN\"", "\"Infinity\"",
        "\"Flyer\"", "\"Turret\"", "\"Dolphin\"", "{\"_keys\":[null],\"_values\":[null]}", "{\"_keys\":[\"dna\"],\"_values\":[null]}",
        "{\"_keys\":\"dna\",\"_values\":5}", "[1,2,3]", "{\"CurrStep\":\"x\"}", "{\"IsEggPlaced\":1}",
    };

    private readonly Random _random;

    public DamagedSaveGenerator(int seed) => _random = new Random(seed);

    /// <summary>A sound, rich record at a random queue position, as JSON text.</summary>
    public (string Json, int Position) SoundSave()
    {
        int position = _random.Next(124);
        var save = new SaveData
        {
            CurrLevelIndex = position,
            CurrLevelView = position + 1 + 124 * _random.Next(3),
            LevelLoopNumber = 1 + _random.Next(5),
            LevelsCount = position * 2 + _random.Next(50),
            GlobalEatedCount = _random.Next(10_000),
            Tutorial = new TutorialInfo(_random.Next(12), _random.Next(2) == 0),
            movementStyle = (CellMovementStyleSwitcher.MovementStyle)_random.Next(3),
        };
        save.resources["dna"] = _random.Next(5000);
        save.resources["Кристалл"] = _random.Next(-20, 20);
        save.upgradeLevels["speed"] = _random.Next(10);
        save.EggLocationsData["loc_a"] = new EggLocationData(true, _random.Next(2) == 0);
        save.EggAbilityLevels[EggAbilityType.Turret] = _random.Next(5);
        save.EggAbilityLevels[EggAbilityType.Stun] = _random.Next(5);
        save.UsedEggSpawners.Add(_random.Next(8));
        save.LevelData.MissionProgress = (float)_random.NextDouble();
        return (JsonSaver.ToJson(save), position);
    }

    public DamagedSave Next()
    {
        var (json, position) = SoundSave();
        byte[] scrambled = Utf8(JsonSaver.EncryptOrDecrypt(json, Key));
        int roll = _random.Next(1000);
        return roll switch
        {
            < 220 => BitFlips(scrambled, position, "scrambled"),
            < 300 => BitFlips(Utf8(json), position, "plain"),
            < 400 => Truncated(scrambled, position),
            < 460 => WrongKey(json, position),
            < 490 => new("wrong form", "plain JSON where a scrambled save is read", Utf8(json), DamagePlacement.File, DamageFault.None, true, position, false),
            < 800 => BadMember(json, position),
            < 850 => BadRoot(position),
            < 900 => Garbage(position),
            < 915 => new("folder", "a folder in place of the file", Array.Empty<byte>(), DamagePlacement.Folder, DamageFault.None, true, position, false),
            < 930 => new("pipe", "a named pipe in place of the file", Array.Empty<byte>(), DamagePlacement.Pipe, DamageFault.None, true, position, false),
            < 950 => WithFault(Truncated(scrambled, position), DamageFault.Read),
            < 970 => WithFault(Truncated(scrambled, position), DamageFault.MoveAside),
            < 985 => WithFault(BadMember(json, position), DamageFault.CopyAside),
            _ => new("byte-order mark", "a sound scrambled save behind a UTF-8 byte-order mark", Bom(scrambled), DamagePlacement.File, DamageFault.None, false, position, true),
        };
    }

    private DamagedSave BitFlips(byte[] sound, int position, string form)
    {
        byte[] bytes = (byte[])sound.Clone();
        int flips = 1 + _random.Next(3);
        var at = new List<string>();
        for (int i = 0; i < flips; i++)
        {
            int index = _random.Next(bytes.Length);
            int bit = _random.Next(8);
            bytes[index] ^= (byte)(1 << bit);
            at.Add($"{index}:{bit}");
        }
        // A flipped digit may still make a sound save: the reader need not notice every flip.
        return new("bit flip", $"{form}, flipped {string.Join(' ', at)}", bytes, DamagePlacement.File, DamageFault.None, false, position, false);
    }

    private DamagedSave Truncated(byte[] sound, int position)
    {
        // Scrambled ASCII is three bytes a character: cut anywhere, in or between characters.
        int length = _random.Next(sound.Length);
        return new("truncation", $"cut to {length} of {sound.Length} bytes", sound[..length], DamagePlacement.File, DamageFault.None, true, position, false);
    }

    private DamagedSave WrongKey(string json, int position)
    {
        int key;
        do key = _random.Next(1, 0x10000); while (key == Key || IsSurrogate(key));
        string text = JsonSaver.EncryptOrDecrypt(json, key);
        // A key that scrambles into surrogates cannot be stored as UTF-8; those units become U+FFFD.
        return new("wrong key", $"scrambled with key {key:X4}", Utf8(text), DamagePlacement.File, DamageFault.None, true, position, false);
    }

    private DamagedSave BadMember(string json, int position)
    {
        var target = Targets[_random.Next(Targets.Length)];
        string value = HostileValues[_random.Next(HostileValues.Length)];
        var root = JsonNode.Parse(json)!.AsObject();
        Place(root, target.Path, value);
        string text = root.ToJsonString();
        bool damaged = Damages(target, value);
        bool positionSurvives = target.Path != "CurrLevelIndex";
        return new("bad member", $"{target.Path} = {value}", Utf8(JsonSaver.EncryptOrDecrypt(text, Key)), DamagePlacement.File, DamageFault.None, damaged, position, positionSurvives);
    }

    private DamagedSave BadRoot(int position)
    {
        string[] roots = { "null", "[]", "[1,2]", "7", "\"SData\"", "true", "{\"CurrLevelIndex\":", "{}{}", new string('[', 5000), "{\"resources\":" + new string('{', 3000) };
        string root = roots[_random.Next(roots.Length)];
        bool damaged = root != "{}";
        string shown = root.Length > 30 ? root[..30] + "..." : root;
        return new("bad root", $"the file holds {shown}", Utf8(JsonSaver.EncryptOrDecrypt(root, Key)), DamagePlacement.File, DamageFault.None, damaged, position, false);
    }

    private DamagedSave Garbage(int position)
    {
        byte[] bytes = new byte[1 + _random.Next(600)];
        _random.NextBytes(bytes);
        return new("garbage", $"{bytes.Length} random bytes", bytes, DamagePlacement.File, DamageFault.None, true, position, false);
    }

    private static DamagedSave WithFault(DamagedSave save, DamageFault fault) =>
        save with { Kind = save.Kind + " + " + fault, Fault = fault, SurelyDamaged = save.SurelyDamaged || fault == DamageFault.Read };

    // Whether a value at a target is one the reader must refuse (JSON of another kind, a number out of range).
    private static bool Damages(Target target, string value)
    {
        var node = JsonNode.Parse(value);
        var kind = node?.GetValueKind();
        switch (target.Accepts)
        {
            case Accepts.Int:
            case Accepts.Enum3:
                if (kind != System.Text.Json.JsonValueKind.Number) return true;
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n)) return true;
                return target.Accepts == Accepts.Enum3 ? n is < 0 or > 2 : n < target.Min || n > target.Max;
            case Accepts.Float:
                return kind != System.Text.Json.JsonValueKind.Number || !float.IsFinite(float.Parse(value, CultureInfo.InvariantCulture));
            case Accepts.Bool:
                return kind is not (System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False);
            case Accepts.Text:
                return kind != System.Text.Json.JsonValueKind.String;
            case Accepts.Record:
            case Accepts.Struct:
                // A nested record written as null is taken as missing; a null dictionary entry or value record is damage.
                if (node == null) return target.Accepts == Accepts.Struct || target.Path.Contains("._values.");
                if (kind != System.Text.Json.JsonValueKind.Object) return true;
                return target.Path == "Tutorial" ? value.Contains("\"CurrStep\":\"x\"") : target.Path.StartsWith("EggLocationsData") && value.Contains("\"IsEggPlaced\":1");
            case Accepts.Dictionary:
                if (node == null) return false;
                if (kind != System.Text.Json.JsonValueKind.Object) return true;
                return value.Contains("null") || value.Contains("\"_keys\":\"dna\"");
            case Accepts.List:
                if (node == null) return false;
                return kind != System.Text.Json.JsonValueKind.Array || value.Contains("null");
        }
        return false;
    }

    // Puts raw JSON at a dotted path (numbers index arrays).
    private static void Place(JsonObject root, string path, string value)
    {
        string[] parts = path.Split('.');
        JsonNode parent = root;
        for (int i = 0; i < parts.Length - 1; i++) parent = Child(parent, parts[i])!;
        var replacement = JsonNode.Parse(value);
        string last = parts[^1];
        if (parent is JsonArray array) array[int.Parse(last, CultureInfo.InvariantCulture)] = replacement;
        else parent.AsObject()[last] = replacement;
    }

    private static JsonNode? Child(JsonNode node, string part) =>
        node is JsonArray array ? array[int.Parse(part, CultureInfo.InvariantCulture)] : node.AsObject()[part];

    private static bool IsSurrogate(int key) => (key & 0xF800) == 0xD800 || ((key ^ '{') & 0xF800) == 0xD800;

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] Bom(byte[] bytes) => new byte[] { 0xEF, 0xBB, 0xBF }.Concat(bytes).ToArray();
}
