using System.Globalization;

/// <summary>One level played by the player bot, one attempt: how it ended and what it took.</summary>
public sealed class BotLevelReport
{
    public BotLevelReport(string level, int attempt)
    {
        Level = level;
        Attempt = attempt;
    }

    public string Level { get; }

    /// <summary>1 for the first time the level is played in this run, 2 after a defeat, ...</summary>
    public int Attempt { get; }

    public bool Won { get; internal set; }
    public bool Lost { get; internal set; }
    public bool Ended => Won || Lost;

    /// <summary>Game seconds from the level's first frame to the win or the defeat (or to now).</summary>
    public float Seconds { get; internal set; }

    public float Health { get; internal set; }
    public float MaxHealth { get; internal set; }
    public float LowestHealth { get; internal set; } = float.PositiveInfinity;

    public int EggPlaces { get; internal set; }
    public int EggsSaved { get; internal set; }
    public int EggsLost { get; internal set; }

    /// <summary>Soldiers eaten.</summary>
    public int Kills { get; internal set; }

    /// <summary>Other things eaten (morsels, fleeing food).</summary>
    public int Meals { get; internal set; }

    /// <summary>Why the bot gave up, empty while it plays or when it won.</summary>
    public string Failure { get; internal set; } = "";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Level} #{Attempt}: {(Won ? "won" : Lost ? "lost" : "playing")} in {Seconds:0.0} s, health {Health:0}/{MaxHealth:0} (lowest {(float.IsInfinity(LowestHealth) ? 0 : LowestHealth):0}), eggs saved {EggsSaved}/{EggPlaces} (lost {EggsLost}), kills {Kills}, meals {Meals}{(Failure.Length > 0 ? ", " + Failure : "")}");
}
