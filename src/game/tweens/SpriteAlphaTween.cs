using Engine.Core;
using Engine.Tweening;
using Engine.Rendering;

namespace TweenComponents;

/// <summary>Fades the alpha of a sprite in the world, keeping its colour.</summary>
public class SpriteAlphaTween : TweenBase
{
    public float StartAlpha;
    public bool SetCurrentAlphaAsFinishValue;
    public float EndAlpha = 1f;
    public SpriteRenderer? TargetSprite;
    private Color _targetColor;

    public override string? MissingTargetMessage => TargetSprite == null ? NoImageMessage() : null;

    /// <summary>At creation: the sprite of its own object when none is set, then the start and finish values.</summary>
    protected override void SetUp()
    {
        TargetSprite ??= GetComponent<SpriteRenderer>();
        if (TargetSprite == null)
        {
            Host.Log.Error(MissingTargetMessage!);
            return;
        }
        CheckValueOverrideAtCreation();
    }

    protected override void CheckValueOverrideAtCreation()
    {
        if (SetCurrentAlphaAsFinishValue) EndAlpha = Current;
        base.CheckValueOverrideAtCreation();
    }

    protected override void ApplyCurrentValueAsStartValue()
    {
        if (TargetSprite != null) StartAlpha = Current;
    }

    public override bool CanBeExecuted() => base.CanBeExecuted() && TargetSprite != null;

    public override void Execute(bool straight)
    {
        if (!CanBeExecuted()) return;
        base.Execute(straight);
        float to = straight ? EndAlpha : StartAlpha;
        _targetColor = TargetSprite!.Color.WithAlpha(to);
        _tween = Play(Host.Tweens.Color(TargetSprite, _targetColor, Duration), false);
    }

    public override void ResetValue(bool applyStartValue)
    {
        if (TargetSprite != null) Current = applyStartValue ? StartAlpha : EndAlpha;
    }

    private float Current
    {
        get => TargetSprite!.Color.A;
        set => TargetSprite!.Color = TargetSprite.Color.WithAlpha(value);
    }
}
