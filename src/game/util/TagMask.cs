/*
 * Decides which tags are accepted, from a state held in mask: -1 accepts every tag, 0 none, and 1
 * only those in tags, so the number is not a set of bits. GetMask picks the state and Contains
 * reads it; a default value has mask 0 and null tags, so it accepts nothing.
 */
namespace Quillon.TagMaskField;

/// <summary>Which object tags a detector or an attack accepts: every tag, none, or a list.</summary>
[Serializable]
public struct TagMask
{
    public const string EverythingTag = "Everything";
    public const string NothingTag = "Nothing";

    public int mask;
    public string[] tags;

    public TagMask(string[] tags)
    {
        this = GetMask(tags);
    }

    private TagMask(int mask, string[] tags)
    {
        this.mask = mask;
        this.tags = tags;
    }

    public static TagMask Everything => new(-1, new[] { EverythingTag });
    public static TagMask Nothing => new(0, new[] { NothingTag });

    public readonly int Mask => mask;
    public readonly string[] Tags => tags;

    public static TagMask GetMask(string[] tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        // Everything is looked for first, so a list holding both special tags accepts every tag.
        if (Array.IndexOf(tags, EverythingTag) >= 0) return Everything;
        if (Array.IndexOf(tags, NothingTag) >= 0) return Nothing;
        // The caller's array is kept, not copied: a later change to its elements changes what
        // Contains answers.
        return new TagMask(1, tags);
    }

    public readonly bool Contains(string tag)
    {
        if (mask == -1) return true;
        if (mask == 0 || tags == null) return false;
        return Array.IndexOf(tags, tag) >= 0;
    }

    public static implicit operator int(TagMask m) => m.mask;
}
