/*
 * Turns the JSON of scene and template files into ObjectDefinition trees, without making a scene
 * object. ParseScene hands each entry to ParseObject, which calls itself for children and passes
 * components, overrides and object-level values to the private methods. Each level extends a JSON
 * path such as $.objects[2].children[0], so an error names the exact spot. The first bad value or
 * unknown member throws, so a caller gets a complete tree or none. Tag, layer, template and type
 * names are looked up in the context's library, which must be able to resolve them while parsing
 * runs.
 */
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>Reads the object entries of scene and template files into definitions, checking every member.</summary>
internal static class ObjectTreeParser
{
    /// <summary>
    /// A scene without "objects" gives an empty list, not an error; a root that is not a JSON
    /// object is refused.
    /// </summary>
    public static List<ObjectDefinition> ParseScene(JsonElement root, ParseContext ctx)
    {
        if (root.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(root, "an object with \"objects\"", "$", ctx);
        var result = new List<ObjectDefinition>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name != "objects") throw ctx.Error("$." + p.Name, $"unknown field '{p.Name}' of a scene (objects)");
            if (p.Value.ValueKind != JsonValueKind.Array) throw ValueParser.Wrong(p.Value, "an array of objects", "$.objects", ctx);
            int i = 0;
            foreach (var o in p.Value.EnumerateArray()) result.Add(ParseObject(o, $"$.objects[{i++}]", ctx));
        }
        return result;
    }

    public static ObjectDefinition ParseObject(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(e, "an object entry", path, ctx);
        var def = new ObjectDefinition(path);
        // Read before the loop because "overrides" is legal only on a template instance, and the
        // two members may stand in either order in the file.
        if (e.TryGetProperty("template", out var template))
        {
            if (template.ValueKind != JsonValueKind.String) throw ValueParser.Wrong(template, "a template name", path + ".template", ctx);
            var name = template.GetString()!;
            if (ctx.Library.FindTemplate(name) == null) throw ctx.Error(path + ".template", $"dangling reference: no template '{name}' in templates/");
            def.TemplateName = name;
        }
        foreach (var p in e.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                // Handled above; the case keeps the name out of the default branch, which would
                // refuse it as unknown.
                case "template": break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw ValueParser.Wrong(p.Value, "an array of components", at, ctx);
                    int c = 0;
                    foreach (var comp in p.Value.EnumerateArray()) def.Components.Add(ParseComponent(comp, $"{at}[{c++}]", ctx));
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw ValueParser.Wrong(p.Value, "an array of objects", at, ctx);
                    int k = 0;
                    // Children go through the same method, so a child may itself be a template
                    // instance with overrides and children of its own.
                    foreach (var child in p.Value.EnumerateArray()) def.Children.Add(ParseObject(child, $"{at}[{k++}]", ctx));
                    break;
                case "overrides":
                    if (def.TemplateName == null) throw ctx.Error(at, "\"overrides\" belong to a template instance (an entry with \"template\")");
                    if (p.Value.ValueKind != JsonValueKind.Array) throw ValueParser.Wrong(p.Value, "an array of overrides", at, ctx);
                    int o = 0;
                    foreach (var ov in p.Value.EnumerateArray()) def.Overrides.Add(ParseOverride(ov, $"{at}[{o++}]", ctx));
                    break;
                default:
                    // A name that is not structural is tried as an object-level value. False means
                    // the name is unknown; a bad value of a known name throws inside ParseSetting.
                    if (!ParseSetting(p, def.Settings, at, ctx))
                        throw ctx.Error(at, $"unknown field '{p.Name}' of an object (name, tag, layer, active, position, rotation, scale, components, children, template, overrides)");
                    break;
            }
        }
        return def;
    }

    /// <summary>
    /// The type is resolved first, wherever it stands in the entry, since both the "enabled" check
    /// and the parsing of the fields depend on it. A missing "enabled" stays null, distinct from an
    /// explicit true or false, and missing "fields" give an empty array.
    /// </summary>
    private static ComponentDefinition ParseComponent(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(e, "a component entry", path, ctx);
        if (!e.TryGetProperty("type", out var typeName)) throw ctx.Error(path, "a component needs \"type\"");
        var type = ComponentType(typeName, path + ".type", ctx);
        bool? enabled = null;
        FieldAssignment[] fields = Array.Empty<FieldAssignment>();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": break;
                case "enabled": enabled = Enabled(p.Value, type, path + ".enabled", ctx); break;
                case "fields": fields = ValueParser.ParseFields(p.Value, type, path + ".fields", ctx); break;
                default: throw ctx.Error(path + "." + p.Name, $"unknown field '{p.Name}' of a component entry (type, enabled, fields)");
            }
        }
        return new ComponentDefinition(type, enabled, fields, path);
    }

    private static OverrideDefinition ParseOverride(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ValueParser.Wrong(e, "an override entry", path, ctx);
        // Without "path" the override addresses the instance root.
        string pathText = ".";
        if (e.TryGetProperty("path", out var pathValue))
            pathText = pathValue.ValueKind == JsonValueKind.String ? pathValue.GetString()! : throw ValueParser.Wrong(pathValue, "an object path", path + ".path", ctx);
        var objectPath = ObjectPath.Parse(pathText, out var problem) ?? throw ctx.Error(path + ".path", problem);
        // Parse marks a path as relative when it starts with "./" or "../", as in "../B"; such a
        // path needs a holding object to start from, which an override does not have. "." passes
        // with no names, and "Arm/Hand" passes with the names Arm and Hand.
        if (objectPath.Relative) throw ctx.Error(path + ".path", "an override path starts at the instance root (\".\" or \"Child/Grandchild\")");
        var ov = new OverrideDefinition(objectPath, path);
        // Resolved ahead of the loop so that "fields" or "enabled" written before "component"
        // still find the type. It stays null when the override names no component.
        if (e.TryGetProperty("component", out var typeName)) ov.ComponentType = ComponentType(typeName, path + ".component", ctx);
        foreach (var p in e.EnumerateObject())
        {
            var at = path + "." + p.Name;
            switch (p.Name)
            {
                case "path": case "component": break;
                case "index":
                    // The kind is tested first because TryGetInt32 throws on a value that is not a
                    // number. For 1.5 it returns false, and -1 fails the range test, so both end
                    // in the same error. Without this member the index stays 0.
                    ov.ComponentIndex = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && i >= 0 ? i : throw ValueParser.Wrong(p.Value, "a whole number from 0", at, ctx);
                    break;
                case "enabled":
                    // The throw happens while the arguments are evaluated, so a missing
                    // "component" is reported before the value itself is checked.
                    ov.Enabled = Enabled(p.Value, ov.ComponentType ?? throw ctx.Error(at, "\"enabled\" needs \"component\""), at, ctx);
                    break;
                case "fields":
                    ov.Fields = ValueParser.ParseFields(p.Value, ov.ComponentType ?? throw ctx.Error(at, "\"fields\" need \"component\""), at, ctx);
                    break;
                case "remove":
                    ov.Remove = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : throw ValueParser.Wrong(p.Value, "true or false", at, ctx);
                    break;
                default:
                    if (!ParseSetting(p, ov.Settings, at, ctx))
                        throw ctx.Error(at, $"unknown field '{p.Name}' of an override (path, component, index, enabled, fields, remove, name, tag, layer, active, position, rotation, scale)");
                    break;
            }
        }
        return ov;
    }

    /// <summary>
    /// Find gives null and a reason for a name it cannot resolve, and that reason becomes the error
    /// text. A type that is found must also be Component or derive from it, so a plain record class
    /// cannot be listed as a component.
    /// </summary>
    private static Type ComponentType(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.String) throw ValueParser.Wrong(e, "a component type name", path, ctx);
        var type = ctx.Library.Types.Find(e.GetString()!, out var problem) ?? throw ctx.Error(path, problem);
        if (!typeof(Component).IsAssignableFrom(type)) throw ctx.Error(path, $"{type.FullName} is not a component type");
        return type;
    }

    /// <summary>
    /// Refuses the member on a component that is not a Behaviour even when the value is true, so
    /// "enabled" can be written only where there is something to switch.
    /// </summary>
    private static bool Enabled(JsonElement e, Type type, string path, ParseContext ctx)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ValueParser.Wrong(e, "true or false", path, ctx);
        if (!typeof(Behaviour).IsAssignableFrom(type)) throw ctx.Error(path, $"{type.Name} is not a behaviour and cannot be switched off");
        return e.GetBoolean();
    }

    /// <summary>
    /// Fills the one setting the member names, for object entries and overrides alike. The result
    /// tells only whether the name is known; settings whose members are absent stay null, which
    /// means unchanged.
    /// </summary>
    private static bool ParseSetting(JsonProperty p, ObjectSettings s, string path, ParseContext ctx)
    {
        var e = p.Value;
        switch (p.Name)
        {
            case "name":
                // A slash is refused because ObjectPath splits on it: an object named "A/B" would
                // be looked up as B below A.
                s.Name = e.ValueKind == JsonValueKind.String && e.GetString()!.Length > 0 && !e.GetString()!.Contains('/')
                    ? e.GetString() : throw ValueParser.Wrong(e, "a non-empty name without '/'", path, ctx);
                return true;
            case "tag":
                var tag = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw ValueParser.Wrong(e, "a tag", path, ctx);
                // The comparison is exact, so "player" does not match a listed "Player".
                if (!ctx.Library.Project.HasTag(tag)) throw ctx.Error(path, $"tag '{tag}' is not in project.json ({string.Join(", ", ctx.Library.Project.Tags)})");
                s.Tag = tag;
                return true;
            case "layer":
                s.Layer = Layer(e, path, ctx);
                return true;
            case "active":
                s.Active = e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw ValueParser.Wrong(e, "true or false", path, ctx);
                return true;
            case "position":
                var v = ValueParser.Floats(e, 3, 3, path, ctx, "xyz");
                s.Position = new System.Numerics.Vector3(v[0], v[1], v[2]);
                return true;
            case "rotation":
                s.Rotation = ValueParser.ParseRotation(e, path, ctx);
                return true;
            case "scale":
                // A single number scales all three axes, so 2 becomes (2, 2, 2); any other value
                // is read as separate x, y and z.
                if (e.ValueKind == JsonValueKind.Number) { float k = ValueParser.Float(e, path, ctx); s.Scale = new System.Numerics.Vector3(k); }
                else { var sc = ValueParser.Floats(e, 3, 3, path, ctx, "xyz"); s.Scale = new System.Numerics.Vector3(sc[0], sc[1], sc[2]); }
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A number is taken as the index itself, so 31 passes, 32 is refused, and a layer without a
    /// name can be reached this way. A string is looked up as a name, so "5" means a layer called 5
    /// and not index 5; NameToLayer answers -1 when there is none.
    /// </summary>
    private static int Layer(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetInt32(out int n) && n >= 0 && n < ProjectSettings.LayerCount ? n : throw ctx.Error(path, $"layer {e.GetRawText()} is outside 0..31");
        if (e.ValueKind != JsonValueKind.String) throw ValueParser.Wrong(e, "a layer name or number", path, ctx);
        var name = e.GetString()!;
        int layer = ctx.Library.Project.NameToLayer(name);
        return layer >= 0 ? layer : throw ctx.Error(path, $"layer '{name}' is not in project.json");
    }
}
