using Engine.Core;

namespace Bench;

/// <summary>
/// Who plays a level in the queue soak. The soak itself answers the screens between levels (upgrades,
/// win wheel, NEXT, defeat); the player plays from the pre-game screen to the win: the stick, and the
/// clicks a level asks for on the way (the egg defence window).
/// </summary>
public interface ISoakPlayer
{
    string Name { get; }

    /// <summary>The level (or its retry) is loaded and its pre-game screen is up.</summary>
    void Begin(GameHost host, string level);

    /// <summary>Before every frame of play.</summary>
    void Step();

    /// <summary>The level ended (win, or before a retry loads it again).</summary>
    void End();

    /// <summary>What the player did in the level, for the report ("2 egg defences").</summary>
    string Summary { get; }

    /// <summary>Answers the defeat screen itself (revive, TRY AGAIN); otherwise the soak clicks them.</summary>
    bool AnswersScreens { get; }

    /// <summary>Where the cell is and what the player is doing, for a failure's text.</summary>
    string Where { get; }

    /// <summary>Game seconds since the player last got further along the road (0 when it does not tell).</summary>
    float SecondsWithoutProgress { get; }

    /// <summary>The soak gives the level up (time limit, stuck for good).</summary>
    void Fail(string why);
}
