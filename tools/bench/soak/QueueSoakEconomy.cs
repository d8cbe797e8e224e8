using System.Globalization;
using Engine.Core;

namespace Bench;

/// <summary>
/// The dna economy of a queue soak: per position what the level paid (eating and egg defences, the win
/// screen's reward, the wheel's part), what was spent before it and on what, the saved dna, and the player
/// upgrades' levels as the level was played; then when each ladder was finished and how the buys spread.
/// </summary>
public static class QueueSoakEconomy
{
    private static readonly string[] Ids = { "player_attack_range", "player_movespeed", "player_hp", "player_hp_decay" };

    /// <summary>After the shopping, before play: the saved dna and the upgrade levels the level is played with.</summary>
    public static void TakeStart(GameHost host, QueueSoakLevel rec)
    {
        rec.DnaStart = host.FindObjectOfType<PlayerResourcesManager>()?.GetValuePers(ResourceKeys.DNA) ?? -1;
        var upgrades = host.FindObjectOfType<PlayerUpgrades>();
        foreach (var id in Ids)
        {
            rec.UpgradeLevels[id] = upgrades != null && upgrades.CurrentLevels.TryGetValue(id, out int l) ? l : -1;
            if (upgrades != null && upgrades.Datas.ContainsKey(id)) LastLevels[id] = upgrades.GetMaxLvl(id) - 1;
        }
    }

    public static void Print(IReadOnlyList<QueueSoakLevel> records)
    {
        if (records.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("economy: pos level    eaten reward wheel  earned  spent  saved  reach speed hp hunger  bought before the level");
        foreach (var r in records)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"        {r.Position,3} {r.Level,-8} {Earned(r) - r.DnaReward - r.DnaBonus,5} {r.DnaReward,6} {r.DnaBonus,5}  {Earned(r),6} {r.DnaSpent,6} {r.DnaSaved,6}  {Lv(r, 0),5} {Lv(r, 1),5} {Lv(r, 2),2} {Lv(r, 3),6}  {r.Bought}"));
        Console.WriteLine("ladder finished (played at its last level from): " + string.Join(", ", Ids.Select((id, i) =>
        {
            var at = records.FirstOrDefault(r => LastLevels.TryGetValue(id, out int last) && r.UpgradeLevels.GetValueOrDefault(id, -1) >= last);
            return $"{id} " + (at == null ? "not in this run" : $"position {at.Position} ({at.Level})");
        })));
        foreach (var pass in records.GroupBy(r => r.Pass))
        {
            var rs = pass.ToList();
            int buys = rs.Sum(r => r.Bought.Length == 0 ? 0 : r.Bought.Split(", ").Length);
            int longest = 0, run = 0;
            foreach (var r in rs) { run = r.Bought.Length == 0 ? run + 1 : 0; longest = Math.Max(longest, run); }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  pass {pass.Key + 1}: earned {rs.Sum(Earned)} (eaten {rs.Sum(r => Earned(r) - r.DnaReward - r.DnaBonus)}, rewards {rs.Sum(r => r.DnaReward)}, wheel {rs.Sum(r => r.DnaBonus)}), spent {rs.Sum(r => r.DnaSpent)}, {buys} levels bought, longest run of levels without a buy {longest}, saved at its end {rs[^1].DnaSaved}"));
        }
    }

    // Everything the level paid, also in attempts before a defeat (whose level count starts again).
    private static int Earned(QueueSoakLevel r) => r.DnaSaved - r.DnaStart;

    // Level 0 is the born cell.
    private static string Lv(QueueSoakLevel r, int i) => r.UpgradeLevels.GetValueOrDefault(Ids[i], -1).ToString(CultureInfo.InvariantCulture);

    // Each ladder's last level, as the levels' upgrade containers hold them.
    private static readonly Dictionary<string, int> LastLevels = new();
}
