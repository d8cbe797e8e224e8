using Engine.Content;
using Engine.Core;

namespace ToolsAndMechanics.ObjectPool;

/// <summary>One kind of pooled object: the template instances are made from, and how many to make ahead. The asset is its queue's key.</summary>
public class PoolableObjectData : ConfigAsset, IContentChecked
{
    public int initCount = 10;
    public Template? template;

    public int InitCount => initCount;
    public Template? Template => template;

    /// <summary>Content check: the pool makes copies of the template ahead of play, so a description without one cannot be pooled.</summary>
    public void CheckLoaded(ContentCheck check)
    {
        if (template == null) throw check.FieldFault(nameof(template), $"pooled description '{Name}' has no template");
        if (initCount < 0) throw check.FieldFault(nameof(initCount), $"{initCount} copies to make ahead");
    }
}
