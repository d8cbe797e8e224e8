using Engine.Core;

namespace Game.Tests.Bot;

/// <summary>Steps a host with the player bot at the wheel: the bot looks and acts before every frame.</summary>
public static class BotDriver
{
    public const float Dt = 1f / 60f;

    /// <summary>Gives up a level attempt the bot has not taken further along its road for this long.</summary>
    public const float StuckLimit = 60f;

    /// <summary>
    /// Plays the level loaded in the host until the bot wins or loses it (the win screen is left standing),
    /// or until the time limit or the stuck watch gives it up.
    /// </summary>
    public static BotLevelReport PlayLevel(GameHost host, int seed = 1, float maxSeconds = 400f)
    {
        var bot = new LevelBot(host, seed);
        bot.Windows.AdvanceOnWin = false;
        return Play(host, bot, maxSeconds);
    }

    /// <summary>Runs the bot until its current attempt ends (or is given up).</summary>
    public static BotLevelReport Play(GameHost host, LevelBot bot, float maxSeconds)
    {
        var before = bot.Current;
        for (int frame = 0; frame < 600 && (bot.Current == null || bot.Current == before && before.Ended); frame++) Step(host, bot);
        var report = bot.Current;
        if (report == null || report == before && before.Ended) throw new InvalidOperationException("the bot found no new level to play in " + host.Scenes.ActiveScene.Name);
        while (!report.Ended)
        {
            Step(host, bot);
            if (report.Seconds > maxSeconds) bot.Fail($"out of time after {maxSeconds:0} s");
            else if (bot.SecondsWithoutProgress > StuckLimit) bot.Fail($"stuck for {StuckLimit:0} s");
        }
        for (int i = 0; i < 10; i++) Step(host, bot);
        return report;
    }

    public static void Step(GameHost host, LevelBot bot)
    {
        bot.BeforeStep();
        host.Step(Dt);
    }
}
