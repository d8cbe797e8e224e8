using Engine.Content;

namespace ToolsAndMechanics.ObjectPool;

/// <summary>One kind of pooled object: the template instances are made from, and how many to make ahead. The asset is its queue's key.</summary>
public class PoolableObjectData : ConfigAsset
{
    public int initCount = 10;
    public Template? template;

    public int InitCount => initCount;
    public Template? Template => template;
}
