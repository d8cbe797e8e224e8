using System.Numerics;
using Engine.Injection;
using Engine.Tweening;
using Engine.UI;
using ToolsAndMechanics.ObjectPool;

namespace HealthSystemLogic.Listeners;

/// <summary>
/// A health bar of separate blocks, one per whole point of maximum health, the first blocks up to the
/// whole points of current health standing and the rest fallen. The bar fades in when blocks change and
/// fades out when the last block animation is over, so it shows only while something happens. Blocks
/// come from the object pool; the bar spreads them evenly over <see cref="blocksRoot"/>, leaving
/// <see cref="blockGap"/> between them.
/// </summary>
public class HealthbarDiscrete : HealthSystemListener
{
    [Inject(Optional = true)] public ObjectPoolController? objectPool;
    public float fadeTime = 0.2f;
    public CanvasGroup? totalBarCG;
    public RectTransform? blocksRoot;
    public PoolableObjectData? blockData;
    public List<HealthBlock> currentBlocks = new();
    public float blockGap = 4f;

    private Tween fadeAnim;
    private bool expectedState = true;
    private bool _reportedNoPool;
    private Action? _onHealthChanged;
    private Action? _onMaxChanged;
    private Action? _fadeCheck;

    /// <summary>Whether the bar is meant to be shown.</summary>
    public bool ExpectedState => expectedState;

    /// <summary>Once, when the bar first appears: the listener's start, then shown exactly when its group is not see-through.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        expectedState = totalBarCG != null && totalBarCG.Alpha > 0f;
    }

    /// <summary>Each time the bar is enabled: the blocks follow the maximum (nothing without a health component).</summary>
    protected override void OnEnable() => UpdateMaxHealth();

    protected override void Initialize()
    {
        var health = HealthSystem!;
        health.OnHealthChanged += _onHealthChanged ??= UpdateHealth;
        health.OnMaxHealthChanged += _onMaxChanged ??= UpdateMaxHealth;
    }

    protected override void Deinitialize()
    {
        var health = HealthSystem!;
        if (_onHealthChanged != null) health.OnHealthChanged -= _onHealthChanged;
        if (_onMaxChanged != null) health.OnMaxHealthChanged -= _onMaxChanged;
    }

    /// <summary>One block per whole point of the maximum: extra ones go back to the pool, missing ones are taken from it.</summary>
    public void UpdateMaxHealth()
    {
        var health = HealthSystem;
        if (health == null || blocksRoot == null) return;
        int n = Math.Max(0, (int)health.MaxHealth);
        int c = currentBlocks.Count;
        var fadeCheck = _fadeCheck ??= FadeCheck;
        for (int k = c - 1; k >= n; k--)
        {
            var block = currentBlocks[k];
            currentBlocks.RemoveAt(k);
            if (block == null || block.IsDestroyed) continue;
            block.OnAnimEnd -= fadeCheck;
            block.Despawn(false);
        }
        for (int k = c; k < n; k++)
        {
            var block = TakeBlock();
            if (block == null) break;
            block.OnAnimEnd += fadeCheck;
            var t = block.Transform;
            t.SetParent(blocksRoot.Transform, true);
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
            currentBlocks.Add(block);
        }
        Layout();
    }

    /// <summary>Gives every block back to the pool (before the bar's object is destroyed with the thing it hangs on).</summary>
    public void ReleaseBlocks()
    {
        var fadeCheck = _fadeCheck ??= FadeCheck;
        for (int k = currentBlocks.Count - 1; k >= 0; k--)
        {
            var block = currentBlocks[k];
            currentBlocks.RemoveAt(k);
            if (block == null || block.IsDestroyed) continue;
            block.OnAnimEnd -= fadeCheck;
            block.Despawn(false);
        }
    }

    /// <summary>The first whole points of current health stand, the rest fall; a change shows the bar.</summary>
    public void UpdateHealth()
    {
        var health = HealthSystem;
        if (health == null) return;
        int h = (int)health.CurrentHealth;
        bool changed = false;
        for (int k = 0; k < currentBlocks.Count; k++)
            if (currentBlocks[k] != null && currentBlocks[k].TryChangeState(k < h)) changed = true;
        if (changed && !expectedState) ChangeState(true, false);
    }

    /// <summary>Fades the bar in (true) or out (false) unless it is already meant to be so (or <paramref name="forced"/>).</summary>
    public void ChangeState(bool state, bool forced)
    {
        if (state == expectedState && !forced) return;
        expectedState = state;
        fadeAnim.Kill();
        fadeAnim = totalBarCG != null ? Host.Tweens.Fade(totalBarCG, state ? 1f : 0f, fadeTime).SetLink(SceneObject) : default;
    }

    // After every block animation: when none runs any more, the bar hides.
    private void FadeCheck()
    {
        for (int k = 0; k < currentBlocks.Count; k++)
            if (currentBlocks[k] != null && currentBlocks[k].MoveSeq.IsActive) return;
        ChangeState(false, false);
    }

    private HealthBlock? TakeBlock()
    {
        objectPool ??= Host.FindObjectOfType<ObjectPoolController>();
        if (objectPool == null || blockData == null)
        {
            if (!_reportedNoPool)
            {
                _reportedNoPool = true;
                Host.Log.Error($"Health bar '{SceneObject.Path}' has no {(objectPool == null ? "object pool" : "block description")}; it shows no blocks.");
            }
            return null;
        }
        var obj = objectPool.GetObject(blockData, blocksRoot!.Transform.Position);
        var block = obj.GetComponent<HealthBlock>();
        if (block != null) return block;
        Host.Log.Error($"Health bar '{SceneObject.Path}': the pooled '{blockData.Name}' has no HealthBlock.");
        obj.Despawn(false);
        return null;
    }

    // Blocks share the root's width evenly, in order, with a gap between them.
    private void Layout()
    {
        int n = currentBlocks.Count;
        for (int k = 0; k < n; k++)
        {
            var rt = RectTransform.Of(currentBlocks[k].SceneObject);
            rt.AnchorMin = new Vector2((float)k / n, 0f);
            rt.AnchorMax = new Vector2((float)(k + 1) / n, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(-blockGap, 0f);
            rt.AnchoredPosition = Vector2.Zero;
        }
    }
}
