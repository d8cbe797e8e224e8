namespace Game.Tests.Upgrades;

/// <summary>
/// A player who shops before every level after the first, as the queue soak does: the cheapest step the
/// saved dna pays for, again while one is affordable. Given what each level pays, it tells what was bought
/// before which level, so the economy's shape can be checked on the real ladders.
/// </summary>
internal sealed class ShoppingModel
{
    private readonly Dictionary<string, int[]> _prices;

    /// <summary>The price of every step above the born cell's, per upgrade id, from the real ladders.</summary>
    public ShoppingModel(PlayerUpgrades upgrades) =>
        _prices = upgrades.Datas.Values.OfType<UpgradeLevelValueFloatAndCost>().ToDictionary(l => l.ID, l => l.Values.Skip(1).Select(v => v.cost).ToArray());

    public int Steps => _prices.Values.Sum(p => p.Length);

    /// <summary>The upgrade ids whose every step was bought in the last <see cref="Buys"/>.</summary>
    public List<string> Finished { get; } = new();

    /// <summary>For each step bought, the level number it was bought before (level 0 is played with the born cell).</summary>
    public List<int> Buys(IReadOnlyList<int> paidPerLevel)
    {
        var bought = _prices.Keys.ToDictionary(id => id, _ => 0);
        var buys = new List<int>();
        Finished.Clear();
        int dna = 0;
        for (int level = 0; level < paidPerLevel.Count; level++)
        {
            while (level > 0)
            {
                var next = _prices.Where(p => bought[p.Key] < p.Value.Length).Select(p => (Id: p.Key, Cost: p.Value[bought[p.Key]]))
                    .Where(s => s.Cost <= dna).OrderBy(s => s.Cost).FirstOrDefault();
                if (next.Id == null) break;
                dna -= next.Cost;
                bought[next.Id]++;
                buys.Add(level);
            }
            dna += paidPerLevel[level];
        }
        Finished.AddRange(bought.Where(b => b.Value == _prices[b.Key].Length).Select(b => b.Key));
        return buys;
    }

    /// <summary>The longest run of levels in [first, last] before which nothing was bought.</summary>
    public static int LongestDrought(List<int> buys, int first, int last)
    {
        int longest = 0, run = 0;
        for (int level = first; level <= last; level++)
        {
            run = buys.Contains(level) ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }
}
