/*
 * Turns parsed definitions into live but dormant object trees. A caller runs BuildScene or
 * BuildTemplate, then Complete, or Discard after a fault. Building creates objects and components
 * at once but only queues field values and self-checks; Complete drains both queues in the order
 * they were filled. Templates nest by recursion: BuildObject hands an entry with a template name
 * to BuildInstance, which copies the template through BuildTemplateCopy and so comes back to
 * BuildObject.
 */
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Builds scene objects from definitions, dormant (no lifecycle calls), in two passes: first every
/// object and component, then every field, so references may point at objects written later in the
/// file. On any fault the caller discards everything built, and no lifecycle call has happened.
/// </summary>
internal sealed class ContentBuilder
{
    private readonly ContentLibrary _library;
    private readonly Scene _scene;
    /// <summary>
    /// Holds tracked objects only: scene roots, and a template copy from BuildTemplate even when it
    /// hangs under a caller's parent. Objects nested below them are not listed.
    /// </summary>
    private readonly List<SceneObject> _built = new();
    /// <summary>
    /// Order is meaning here: a template's own fields are queued before those of an instance
    /// overriding them, so the override is applied last and wins.
    /// </summary>
    private readonly List<PendingFields> _pending = new();
    private readonly List<CheckedComponent> _checked = new();
    /// <summary>
    /// Names of the templates being copied right now, outermost first.
    /// </summary>
    private readonly List<string> _templateStack = new();

    public ContentBuilder(ContentLibrary library, Scene scene)
    {
        _library = library;
        _scene = scene;
    }

    /// <summary>The roots built so far, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => _built;

    /// <summary>The root objects of a scene file.</summary>
    public void BuildScene(string file, List<ObjectDefinition> roots)
    {
        // With no template root, absolute paths in this file start at the scene roots added below;
        // they are resolved only in Complete, when the whole list is filled.
        var scope = new BuildScope(_library, file, null);
        foreach (var def in roots)
        {
            var o = BuildObject(def, scope, null, file, track: true);
            scope.AddRoot(o);
        }
    }

    /// <summary>A copy of a template as a new root (or under <paramref name="parent"/>).</summary>
    public SceneObject BuildTemplate(string name, Transform? parent) => BuildTemplateCopy(name, parent, "$", "(code)", track: true);

    /// <summary>The second pass: every field of every built component, then the components that check themselves.</summary>
    public void Complete()
    {
        foreach (var p in _pending)
        {
            foreach (var f in p.Fields)
            {
                // A ContentException already names its place and passes unchanged; the listed
                // conversion and reflection failures are wrapped with the file and path of the
                // field.
                try
                {
                    f.Apply(p.Target, p.Scope, p.Holder);
                }
                catch (ContentException) { throw; }
                catch (Exception e) when (e is ArgumentException or InvalidCastException or System.Reflection.TargetInvocationException or MissingMethodException)
                {
                    // Reflection wraps what a setter throws, so the inner exception, if there is
                    // one, has the useful message.
                    throw new ContentException(p.Scope.File, f.JsonPath, $"cannot set {f.Member.DeclaringType.Name}.{f.Member.Name}: {(e.InnerException ?? e).Message}", e);
                }
            }
        }
        _pending.Clear();
        // An override may have removed the component, or torn down its object, after the check was
        // queued; such entries are skipped.
        foreach (var c in _checked)
            if (!c.Holder.IsDestroyed && c.Holder.Components.Contains((Component)c.Component))
                ContentCheck.Run(c.Component, new ContentCheck(_library, c.File, c.JsonPath, c.FieldsPath, c.Holder));
        _checked.Clear();
    }

    /// <summary>Removes everything built; nothing of it had a lifecycle call.</summary>
    public void Discard()
    {
        // Newest first, the reverse of building.
        for (int i = _built.Count - 1; i >= 0; i--) _built[i].Teardown();
        _built.Clear();
        _pending.Clear();
        _checked.Clear();
    }

    private SceneObject BuildObject(ObjectDefinition def, BuildScope scope, Transform? parent, string file, bool track)
    {
        if (def.TemplateName != null) return BuildInstance(def, scope, parent, file, track);
        var o = NewObject(def.Settings.Name ?? "SceneObject", parent, track);
        ApplySettings(o, def.Settings);
        foreach (var c in def.Components) AddComponent(o, c, scope);
        // Children go untracked because they hang below an object that is itself tracked or nested
        // under one.
        foreach (var child in def.Children) BuildObject(child, scope, o.Transform, file, track: false);
        return o;
    }

    private SceneObject NewObject(string name, Transform? parent, bool track)
    {
        var o = new SceneObject(_scene.Host, name, _scene, dormant: true, parent);
        if (track || parent == null) _built.Add(o);
        return o;
    }

    private SceneObject BuildTemplateCopy(string name, Transform? parent, string jsonPath, string file, bool track)
    {
        // If A contains B and B contains A, the stack is [A, B] when A comes up again, and the
        // message reads "A -> B -> A". Without this the recursion would not end.
        if (_templateStack.Contains(name))
            throw new ContentException(file, jsonPath, $"template cycle: {string.Join(" -> ", _templateStack)} -> {name}");
        var (templateFile, definition) = _library.GetTemplateDefinition(name);
        _templateStack.Add(name);
        // The root does not exist yet, so the scope starts without it and gets it after the build.
        // Queued fields hold this same scope object and therefore see the root when Complete
        // resolves them.
        var scope = new BuildScope(_library, templateFile, null);
        var root = BuildObject(definition, scope, parent, templateFile, track);
        scope.TemplateRoot = root;
        _templateStack.RemoveAt(_templateStack.Count - 1);
        return root;
    }

    /// <summary>
    /// Overrides run before the instance's own components and children are added, so their paths
    /// and component indexes see only what the template supplied.
    /// </summary>
    private SceneObject BuildInstance(ObjectDefinition def, BuildScope scope, Transform? parent, string file, bool track)
    {
        var root = BuildTemplateCopy(def.TemplateName!, parent, def.JsonPath + ".template", file, track);
        ApplySettings(root, def.Settings);
        // Used only to find override targets inside the copy. Values written by the instance keep
        // the outer scope, since their references belong to the file that wrote them.
        var inside = new BuildScope(_library, file, root);
        foreach (var ov in def.Overrides)
        {
            var target = inside.Resolve(ov.Path, root)
                ?? throw new ContentException(file, ov.JsonPath + ".path", $"no object \"{ov.Path}\" in template '{def.TemplateName}'");
            ApplySettings(target, ov.Settings);
            // Without a component type the override is about the object itself: its settings are
            // already applied, and it may also be removed.
            if (ov.ComponentType == null)
            {
                if (ov.Remove)
                {
                    if (target == root) throw new ContentException(file, ov.JsonPath + ".remove", "an instance cannot remove its own root");
                    target.Teardown();
                }
                continue;
            }
            var component = FindComponent(target, ov.ComponentType, ov.ComponentIndex)
                ?? throw new ContentException(file, ov.JsonPath + ".component", $"'{target.Path}' in template '{def.TemplateName}' has no {ov.ComponentType.Name}" + (ov.ComponentIndex > 0 ? $" number {ov.ComponentIndex}" : ""));
            if (ov.Remove)
            {
                target.RemoveComponentInternal(component);
                continue;
            }
            if (ov.Enabled is bool enabled) ((Behaviour)component).Enabled = enabled;
            if (ov.Fields.Length > 0)
            {
                // The target lies in the template copy, but the scope is the instance's, so a
                // reference here resolves in the surrounding file.
                _pending.Add(new PendingFields(component, ov.Fields, scope, target));
                BlameOverride(component, file, ov.JsonPath);
            }
        }
        foreach (var c in def.Components) AddComponent(root, c, scope);
        foreach (var child in def.Children) BuildObject(child, scope, root.Transform, file, track: false);
        return root;
    }

    private static Component? FindComponent(SceneObject o, Type type, int index)
    {
        // The index is zero-based and counts matches only, derived types included: for index 1
        // among A, X, A, the first A makes seen 1, X is not counted, and the second A is returned.
        int seen = 0;
        foreach (var c in o.Components)
            if (type.IsInstanceOfType(c) && seen++ == index) return c;
        return null;
    }

    private void AddComponent(SceneObject o, ComponentDefinition def, BuildScope scope)
    {
        Component component;
        try
        {
            // Needs a parameterless constructor, which may be non-public.
            component = (Component)Activator.CreateInstance(def.Type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            throw new ContentException(scope.File, def.JsonPath + ".type", $"{def.Type.Name} cannot be created: {(e.InnerException ?? e).Message}", e);
        }
        o.AddComponent(component);
        if (def.Enabled is bool enabled && component is Behaviour b) b.Enabled = enabled;
        if (def.Fields.Length > 0) _pending.Add(new PendingFields(component, def.Fields, scope, o));
        // Queued even when the entry has no fields, so a component left at its defaults is checked
        // too.
        if (component is IContentChecked checkable) _checked.Add(new CheckedComponent(checkable, o, scope.File, def.JsonPath, def.JsonPath + ".fields"));
    }

    // A component whose fields an override changed is judged by what the override wrote.
    private void BlameOverride(Component component, string file, string overridePath)
    {
        // The entry is a value type, so the changed copy must be stored back. If several overrides
        // set fields of one component, the last one processed takes the blame.
        for (int i = 0; i < _checked.Count; i++)
            if (ReferenceEquals(_checked[i].Component, component))
                _checked[i] = _checked[i] with { File = file, JsonPath = overridePath, FieldsPath = overridePath + ".fields" };
    }

    /// <summary>
    /// A null setting means "not written" and leaves the current value: an instance giving only a
    /// position keeps the template's name, tag, layer, rotation and scale.
    /// </summary>
    private static void ApplySettings(SceneObject o, ObjectSettings s)
    {
        if (s.IsEmpty) return;
        if (s.Name != null) o.Name = s.Name;
        if (s.Tag != null) o.Tag = s.Tag;
        if (s.Layer is int layer) o.Layer = layer;
        if (s.Active is bool active) o.SetActive(active);
        var t = o.Transform;
        if (s.Position is { } p) t.LocalPosition = p;
        if (s.Rotation is { } r) t.LocalRotation = r;
        if (s.Scale is { } k) t.LocalScale = k;
    }
}
