using Engine.Core;

/// <summary>A name of its object that stays the same from run to run: the key of the object's record in the save.</summary>
public sealed class UniqueObjectID : Behaviour
{
    // Editor-set.
    private string _id = "";

    public string Value => _id;

    /// <summary>Once, when the object appears: an object without its id cannot keep a save record, which is said.</summary>
    protected override void OnCreate()
    {
        if (string.IsNullOrWhiteSpace(_id)) Host.Log.Error($"UniqueObjectID on '{SceneObject.Path}' has no id; its save record cannot be found again.");
    }
}
