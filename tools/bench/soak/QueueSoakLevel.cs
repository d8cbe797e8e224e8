namespace Bench;

/// <summary>One queue position as the queue soak played it.</summary>
public sealed class QueueSoakLevel
{
    public int Position { get; init; }
    public string Level { get; init; } = "";
    public int LevelNumber { get; init; }
    public int Pass => Position / 31;

    /// <summary>Won through the win zone (false: the bot gave up and the win was forced to move the queue on).</summary>
    public bool Won { get; set; }
    public string Failure { get; set; } = "";

    /// <summary>The run's recording, saved at the failure (recorded runs only).</summary>
    public string ReplayFile { get; set; } = "";
    public int Exceptions { get; set; }
    public int Errors { get; set; }
    public int Warnings { get; set; }

    /// <summary>Info lines the level logged, and the lines the host's log keeps after it (it keeps the latest 20 000).</summary>
    public int InfoLines { get; set; }
    public int LogKept { get; set; }
    public List<string> Lines { get; } = new();

    /// <summary>Seconds of game time from the start tap to the win; wall milliseconds from the load to NEXT.</summary>
    public double GameSeconds { get; set; }
    public double WallMs { get; set; }
    public int Frames { get; set; }

    public float Health { get; set; }
    public float MaxHealth { get; set; }
    public int Deaths { get; set; }
    public float LowestHealth { get; set; }
    public float DamageTaken { get; set; }
    public float HungerDamage { get; set; }

    /// <summary>What soldiers, hazards and falls took off the cell (all damage but hunger's).</summary>
    public float Harm => DamageTaken - HungerDamage;
    public int Kills { get; set; }
    public int Eaten { get; set; }
    /// <summary>Dna the level paid before the win (eating, egg defences); the win screen's reward; the wheel's part above it.</summary>
    public int DnaLevel { get; set; }
    public int DnaReward { get; set; }
    public int DnaBonus { get; set; }

    /// <summary>Saved dna after the shopping, as the level starts; the player upgrades' levels then (-1: none bought).</summary>
    public int DnaStart { get; set; }
    public Dictionary<string, int> UpgradeLevels { get; set; } = new();
    public int DnaSpent { get; set; }
    public int DnaSaved { get; set; }
    public string Bought { get; set; } = "";
    public string Played { get; set; } = "";

    public int Pooled { get; set; }
    public int PooledOut { get; set; }
    public Dictionary<string, int> Pools { get; set; } = new();
    public int Objects { get; set; }
    public double ManagedMb { get; set; }

    /// <summary>Managed MB after a full collection with the level freshly loaded (pre-game screen), and the persistent scene's objects then.</summary>
    public double LoadedMb { get; set; }
    public int PersistentObjects { get; set; }

    /// <summary>What the content library has parsed and keeps for the run: scenes, templates, config assets.</summary>
    public (int Scenes, int Templates, int Assets) Cached { get; set; }

    /// <summary>Instances per description of the pools in the persistent scene (kept for the whole run).</summary>
    public Dictionary<string, int> PersistentPools { get; set; } = new();
}
