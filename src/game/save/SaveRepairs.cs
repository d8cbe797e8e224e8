using System.Globalization;
using Engine.Core;

namespace Quillon.GameSaver;

/// <summary>
/// What was wrong with the members of a loaded (or about to be written) record and what took their
/// place. Each member gets one warning line, however many of its entries were bad.
/// </summary>
public sealed class SaveRepairs
{
    /// <summary>Counters and amounts beyond this are damage, not play: far past anything a player
    /// reaches, and far enough below the 32-bit limit that the game's additions cannot overflow.</summary>
    public const int CounterLimit = 1_000_000_000;

    private readonly Dictionary<string, (string First, int More)> _members = new();
    private readonly List<string> _order = new();

    /// <summary>True when at least one member was replaced.</summary>
    public bool Any => _order.Count > 0;

    /// <summary>The repaired members in the order they were met.</summary>
    public IReadOnlyList<string> Members => _order;

    /// <summary>Notes that <paramref name="member"/> had a bad value; <paramref name="problem"/> says what and what took its place.</summary>
    public void Add(string member, string problem)
    {
        if (_members.TryGetValue(member, out var known))
        {
            _members[member] = (known.First, known.More + 1);
            return;
        }
        _members[member] = (problem, 0);
        _order.Add(member);
    }

    /// <summary>One warning line per repaired member.</summary>
    public void WriteTo(Log? log, string where)
    {
        if (log == null) return;
        foreach (var member in _order)
        {
            var (first, more) = _members[member];
            string others = more == 0 ? "" : $" ({more} more like it in this member)";
            log.Warning($"Save '{where}', member '{member}': {first}{others}.");
        }
    }

    /// <summary>A count that must lie in [min, <see cref="CounterLimit"/>]; otherwise its default.</summary>
    public int Count(string member, int value, int min, int fallback)
    {
        if (value >= min && value <= CounterLimit) return value;
        Add(member, $"{Show(value)} is outside {min} to {CounterLimit}; the default {fallback} is used");
        return fallback;
    }

    /// <summary>A float that must be a finite number; otherwise its default.</summary>
    public float Finite(string member, float value, float fallback)
    {
        if (float.IsFinite(value)) return value;
        Add(member, $"{value.ToString(CultureInfo.InvariantCulture)} is not a finite number; the default {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    /// <summary>An enumeration value that must be one of its named members; otherwise its default.</summary>
    public TEnum Defined<TEnum>(string member, TEnum value, TEnum fallback) where TEnum : struct, Enum
    {
        if (Enum.IsDefined(value)) return value;
        Add(member, $"{Show(Convert.ToInt64(value, CultureInfo.InvariantCulture))} is no {typeof(TEnum).Name}; the default {fallback} is used");
        return fallback;
    }

    /// <summary>Drops the entries for which <paramref name="problem"/> names a fault.</summary>
    public void DropEntries<TKey, TValue>(string member, Engine.Content.SerializableDictionary<TKey, TValue> entries, Func<TKey, TValue, string?> problem)
        where TKey : notnull
    {
        List<TKey>? bad = null;
        foreach (var (key, value) in entries)
        {
            string? fault = problem(key, value);
            if (fault == null) continue;
            Add(member, $"entry '{key}' {fault}; the entry is dropped");
            (bad ??= new List<TKey>()).Add(key);
        }
        if (bad != null) foreach (var key in bad) entries.Remove(key);
    }

    internal static string Show(long value) => value.ToString(CultureInfo.InvariantCulture);
}
