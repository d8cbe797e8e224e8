using Engine.Core;

/// <summary>Asks the front end for 60 frames per second.</summary>
public sealed class FPSLocker : Behaviour
{
    public const int TargetFrameRate = 60;

    /// <summary>First frame: the target frame rate.</summary>
    protected override void OnStart() => Host.Time.TargetFrameRate = TargetFrameRate;
}
