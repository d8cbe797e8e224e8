/*
 * Checks JSON against a field's type and builds the node that later yields the runtime value.
 * Parse picks a branch by the type's TypeShape, and lists, dictionaries and records call it again
 * for their parts, each time with a longer path such as "items[2].speed". The class keeps no
 * state: the context supplies the content library, the error factory and the rule on scene
 * references. The first mismatch throws an error carrying the path, so no partial result comes
 * back.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Turns the JSON of one field into a <see cref="ValueNode"/> of the field's type, checking it on the way.
/// The forms each type accepts are listed in content/FORMAT.md.
/// </summary>
internal static class ValueParser
{
    /// <summary>
    /// Plain kinds are finished in the first switch, where each settles null for itself: nullables
    /// and text accept it, the others reject it. The remaining kinds share the null test between
    /// the two switches.
    /// </summary>
    public static ValueNode Parse(JsonElement e, Type type, string path, ParseContext ctx)
    {
        var shape = TypeShape.Of(type);
        switch (shape.Kind)
        {
            case ValueKind.Nullable:
                // An int? field holding 5 is parsed as int; a boxed int also serves as a boxed
                // int?, so no wrapping is needed.
                return e.ValueKind == JsonValueKind.Null ? ConstantNode.Null : Parse(e, shape.Inner!, path, ctx);
            case ValueKind.Text:
                if (e.ValueKind == JsonValueKind.Null) return ConstantNode.Null;
                return e.ValueKind == JsonValueKind.String ? new ConstantNode(e.GetString()) : throw Wrong(e, "text", path, ctx);
            case ValueKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => ConstantNode.True,
                    JsonValueKind.False => ConstantNode.False,
                    _ => throw Wrong(e, "true or false", path, ctx),
                };
            case ValueKind.Enum: return new ConstantNode(ParseEnum(e, type, path, ctx));
            case ValueKind.Number: return new ConstantNode(ParseNumber(e, type, path, ctx));
            case ValueKind.Vector2: { var v = Floats(e, 2, 2, path, ctx, "xy"); return new ConstantNode(new Vector2(v[0], v[1])); }
            case ValueKind.Vector3: { var v = Floats(e, 3, 3, path, ctx, "xyz"); return new ConstantNode(new Vector3(v[0], v[1], v[2])); }
            case ValueKind.Vector4: { var v = Floats(e, 4, 4, path, ctx, "xyzw"); return new ConstantNode(new Vector4(v[0], v[1], v[2], v[3])); }
            case ValueKind.Rotation: return new ConstantNode(ParseRotation(e, path, ctx));
            case ValueKind.Color: return new ConstantNode(ParseColor(e, path, ctx));
        }
        // Null is settled before the kind is looked at, so a delegate or object field accepts null
        // and fails only on a real value. A struct record cannot be null and is rejected.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (shape.IsValueType) throw Wrong(e, type.Name, path, ctx);
            return ConstantNode.Null;
        }
        // Templates and assets are looked up now, so a wrong name fails while parsing. A scene
        // reference has only its form checked, because no object tree is passed in here.
        return shape.Kind switch
        {
            ValueKind.Template => new ConstantNode(ParseTemplate(e, path, ctx)),
            ValueKind.Asset => new ConstantNode(ParseAsset(e, type, path, ctx)),
            ValueKind.SceneReference => ParseReference(e, type, path, ctx),
            ValueKind.List => ParseList(e, type, shape.Inner!, path, ctx),
            ValueKind.Dictionary => ParseDictionary(e, type, path, ctx),
            ValueKind.Unsupported => throw ctx.Error(path, $"a field of type {type.Name} cannot be filled from a content file"),
            _ => ParseRecord(e, type, path, ctx),
        };
    }

    /// <summary>The fields of a component, record or asset: a JSON object of exact member names.</summary>
    public static FieldAssignment[] ParseFields(JsonElement e, Type type, string path, ParseContext ctx)
    {
        // Unlike in a record, "$type" gets no special treatment here and is looked up as a field
        // name like any other.
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, "an object of fields", path, ctx);
        return ParseMembers(e, type, path, ctx, skipTypeTag: false);
    }

    /// <summary>Every member of the object (but a record's "$type"), each by its exact name on <paramref name="type"/>.</summary>
    private static FieldAssignment[] ParseMembers(JsonElement e, Type type, string path, ParseContext ctx, bool skipTypeTag)
    {
        // The declared type of each member found drives the parsing of its value. Assignments keep
        // the order of the JSON, and members the JSON leaves out get none.
        var table = FieldTable.Of(type);
        var result = new List<FieldAssignment>();
        foreach (var p in e.EnumerateObject())
        {
            if (skipTypeTag && p.Name == "$type") continue;
            var fieldPath = path + "." + p.Name;
            var member = table.Find(p.Name) ?? throw ctx.Error(fieldPath, $"unknown field '{p.Name}' of {type.Name}");
            result.Add(new FieldAssignment(member, Parse(p.Value, member.Type, fieldPath, ctx), fieldPath));
        }
        return result.ToArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Wrong(...)" inside
    /// conditional and switch expressions and the compiler sees that the path ends there.
    /// </summary>
    public static ContentException Wrong(JsonElement e, string expected, string path, ParseContext ctx) =>
        ctx.Error(path, $"wrong value type: expected {expected}, found {Describe(e)}");

    /// <summary>
    /// Numbers are shown by their raw text, so a value too large to parse still appears as it was
    /// written.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"text \"{Shorten(e.GetString()!)}\"",
        JsonValueKind.Number => $"number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        _ => "an object",
    };

    /// <summary>
    /// A text of 41 characters comes out as its first 40 plus three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>
    /// The result is boxed as exactly the requested type, since a boxed long could not be unboxed
    /// as, say, a short.
    /// </summary>
    private static object ParseNumber(JsonElement e, Type t, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(e, "a number", path, ctx);
        if (t == typeof(float)) return Float(e, path, ctx);
        // A literal such as 1e400 can parse to infinity instead of failing, hence the extra test
        // for a finite value.
        if (t == typeof(double))
            return e.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw ctx.Error(path, $"number {e.GetRawText()} is outside the range of double");
        if (t == typeof(decimal)) return e.TryGetDecimal(out var m) ? m : throw ctx.Error(path, $"number {e.GetRawText()} does not fit a decimal");
        // TryGetInt64 takes whole-number literals only, so 3.0 and 1e3 are refused for integer
        // fields. A ulong above long.MaxValue fails it as well; the second test lets that through
        // with l left at 0, and the value is read again below.
        if (!e.TryGetInt64(out long l) && !(t == typeof(ulong) && e.TryGetUInt64(out _)))
            throw ctx.Error(path, $"wrong value type: expected a whole number for {t.Name}, found {e.GetRawText()}");
        // The value fits a long here but perhaps not the target: 300 for a byte makes ChangeType
        // throw OverflowException, which becomes an error with the field's path.
        try
        {
            if (t == typeof(int)) return checked((int)l);
            if (t == typeof(ulong)) return e.GetUInt64();
            return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw ctx.Error(path, $"number {e.GetRawText()} is outside the range of {t.Name}");
        }
    }

    private static object ParseEnum(JsonElement e, Type t, string path, ParseContext ctx)
    {
        // A number is not compared with the declared names, so combined flags can be written as
        // their sum, and a value without a name passes too.
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetInt64(out long l)) throw Wrong(e, $"a {t.Name} name or whole number", path, ctx);
            return Enum.ToObject(t, l);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Enum.TryParse also reads digits, so the tests on the first character keep a quoted
            // "3" or "-1" from passing as a name; the length test protects s[0]. A comma-separated
            // list of names is accepted.
            if (s.Length > 0 && !char.IsDigit(s[0]) && s[0] != '-' && Enum.TryParse(t, s, ignoreCase: false, out var v)) return v!;
            throw ctx.Error(path, $"'{s}' is not a value of {t.Name} ({string.Join(", ", Enum.GetNames(t))})");
        }
        throw Wrong(e, $"a {t.Name} name or number", path, ctx);
    }

    /// <summary>[x, y, ...] or {"x": .., "y": ..}; every component is required.</summary>
    internal static float[] Floats(JsonElement e, int min, int max, string path, ParseContext ctx, string names)
    {
        // The position of a letter in names is its slot in the result, so names must hold exactly
        // max letters. The object form always needs all max components; min loosens only the array
        // form. Callers with an optional fourth component therefore look for it first and pass
        // matching bounds.
        var result = new float[max];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n < min || n > max) throw ctx.Error(path, $"wrong value type: expected {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, found {n}");
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                result[i] = Float(item, $"{path}[{i}]", ctx);
                i++;
            }
            // The length of the result tells the caller which form was written: with bounds 3 and
            // 4, three numbers come back as an array of three, not padded to four.
            return n == max ? result : result[..n];
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            int found = 0;
            foreach (var p in e.EnumerateObject())
            {
                // Names longer than one letter get -1 and are reported as unknown.
                int i = p.Name.Length == 1 ? names.IndexOf(p.Name[0]) : -1;
                if (i < 0) throw ctx.Error(path + "." + p.Name, $"unknown field '{p.Name}' (expected {string.Join(", ", names.ToCharArray())})");
                result[i] = Float(p.Value, path + "." + p.Name, ctx);
                found |= 1 << i;
            }
            // Each component sets one bit. For "xyz" the full set is 1 + 2 + 4 = 7, which equals
            // (1 << 3) - 1; with z missing, found is 3 and the value is rejected.
            if (found != (1 << max) - 1) throw ctx.Error(path, $"wrong value type: expected all of {string.Join(", ", names.ToCharArray())}");
            return result;
        }
        throw Wrong(e, $"[{string.Join(", ", names.ToCharArray())}]", path, ctx);
    }

    /// <summary>One component of a vector, rotation or colour: a number within the range of float (a larger one would be infinite).</summary>
    internal static float Float(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(e, "a number", path, ctx);
        // Reading a double first makes the overflow visible: 1e39 is a finite double but lies
        // above float.MaxValue, about 3.4e38, and the cast would turn it into infinity. The
        // negated comparison would also catch NaN.
        if (!e.TryGetDouble(out double d) || !(Math.Abs(d) <= float.MaxValue)) throw ctx.Error(path, $"number {e.GetRawText()} is outside the range of float");
        return (float)d;
    }

    /// <summary>Three numbers are Euler degrees (x pitch, y heading, z roll); four are a quaternion x, y, z, w.</summary>
    public static Quaternion ParseRotation(JsonElement e, string path, ParseContext ctx)
    {
        // The presence of "w" alone decides between quaternion and Euler degrees. {"x": 0, "y":
        // 90, "z": 0} is a heading of 90 degrees, while {"y": 90} fails because x and z are
        // missing.
        if (e.ValueKind == JsonValueKind.Object)
        {
            bool hasW = e.TryGetProperty("w", out _);
            var q = Floats(e, hasW ? 4 : 3, hasW ? 4 : 3, path, ctx, hasW ? "xyzw" : "xyz");
            return hasW ? Normalised(new Quaternion(q[0], q[1], q[2], q[3]), path, ctx) : EulerAngles.ToQuaternion(new Vector3(q[0], q[1], q[2]));
        }
        // Anything that is not an object lands here; Floats rejects what is not an array, and the
        // count of numbers then picks the meaning.
        var v = Floats(e, 3, 4, path, ctx, "xyzw");
        return v.Length == 3 ? EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2])) : Normalised(new Quaternion(v[0], v[1], v[2], v[3]), path, ctx);
    }

    /// <summary>
    /// The limit on the squared length means a length under 0.000001, where normalising would
    /// divide by almost nothing. Other lengths are accepted and scaled, so (0, 0, 0, 2) becomes (0,
    /// 0, 0, 1).
    /// </summary>
    private static Quaternion Normalised(Quaternion q, string path, ParseContext ctx) =>
        q.LengthSquared() < 1e-12f ? throw ctx.Error(path, "a rotation quaternion of length zero") : Quaternion.Normalize(q);

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b], [r, g, b, a] or {"r", "g", "b", "a"} with channels in [0, 1].</summary>
    public static Color ParseColor(JsonElement e, string path, ParseContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (Color.TryParseHex(s, out var hex)) return hex;
            throw ctx.Error(path, $"\"{s}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // Looking for "a" first keeps alpha optional, because Floats demands each name it is
            // given. Without it alpha is 1, as in the array form.
            bool hasA = e.TryGetProperty("a", out _);
            var c = Floats(e, hasA ? 4 : 3, hasA ? 4 : 3, path, ctx, hasA ? "rgba" : "rgb");
            return new Color(c[0], c[1], c[2], hasA ? c[3] : 1f);
        }
        var v = Floats(e, 3, 4, path, ctx, "rgba");
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Accepts "name" or {"template": "name"}; other members of that object are not looked at. The
    /// field gets the Template reference itself, and nothing is instantiated here.
    /// </summary>
    private static Template ParseTemplate(JsonElement e, string path, ParseContext ctx)
    {
        string? name = e.ValueKind == JsonValueKind.String ? e.GetString()
            : e.ValueKind == JsonValueKind.Object && e.TryGetProperty("template", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (name == null) throw Wrong(e, "a template name", path, ctx);
        return ctx.Library.FindTemplate(name) ?? throw ctx.Error(path, $"dangling reference: no template '{name}' in templates/");
    }

    private static ConfigAsset ParseAsset(JsonElement e, Type type, string path, ParseContext ctx)
    {
        string? name = e.ValueKind == JsonValueKind.String ? e.GetString()
            : e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (name == null) throw Wrong(e, $"the name of a {type.Name} asset", path, ctx);
        // Existence is tested before loading so that a missing asset is reported at the path of
        // the field that names it.
        if (!ctx.Library.AssetExists(name)) throw ctx.Error(path, $"dangling reference: no asset '{name}' in assets/");
        var asset = ctx.Library.LoadAssetForReference(name);
        // Only the loaded asset shows its real type; one derived from the field's type passes.
        if (!type.IsInstanceOfType(asset)) throw ctx.Error(path, $"wrong value type: asset '{name}' is a {asset.GetType().Name}, the field wants a {type.Name}");
        return asset;
    }

    /// <summary>
    /// A plain string is the object path alone, with no component type and index 0. The object form
    /// may add both, with its members in any order.
    /// </summary>
    private static ValueNode ParseReference(JsonElement e, Type type, string path, ParseContext ctx)
    {
        string? text;
        Type? componentType = null;
        int index = 0;
        if (e.ValueKind == JsonValueKind.String) text = e.GetString();
        else if (e.ValueKind == JsonValueKind.Object)
        {
            text = null;
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "object":
                        text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw Wrong(p.Value, "an object path", path + ".object", ctx);
                        break;
                    case "component":
                        var typeName = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Wrong(p.Value, "a component type name", path + ".component", ctx);
                        componentType = ctx.Library.Types.Find(typeName, out var problem) ?? throw ctx.Error(path + ".component", problem);
                        if (!typeof(Component).IsAssignableFrom(componentType)) throw ctx.Error(path + ".component", $"{componentType.Name} is not a component type");
                        // The named component must fit the field, for example by implementing its
                        // interface type. SceneObject and Transform fields are exempt, so for them
                        // any component type may be named.
                        if (!type.IsAssignableFrom(componentType) && type != typeof(SceneObject) && type != typeof(Transform))
                            throw ctx.Error(path + ".component", $"wrong value type: a {componentType.Name} does not fit a field of type {type.Name}");
                        break;
                    case "index":
                        index = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) && i >= 0 ? i : throw Wrong(p.Value, "a whole number from 0", path + ".index", ctx);
                        break;
                    default:
                        throw ctx.Error(path + "." + p.Name, $"unknown field '{p.Name}' of a reference (object, component, index)");
                }
            }
            // "component" and "index" only refine a path, so neither can stand without "object".
            if (text == null) throw ctx.Error(path, "a reference needs \"object\": the path of a scene object");
        }
        else throw Wrong(e, $"a reference to a {type.Name} (an object path)", path, ctx);
        // Null never gets this far, because Parse answers it earlier; a reference field in a
        // config asset can therefore still be written as null.
        if (!ctx.AllowSceneReferences) throw ctx.Error(path, "a config asset cannot reference scene objects");
        var objectPath = ObjectPath.Parse(text!, out var pathProblem) ?? throw ctx.Error(path, pathProblem);
        return new ReferenceNode(objectPath, type, componentType, index, path);
    }

    /// <summary>
    /// The list type may be an array or a List; both are written as a JSON array, and the node
    /// receives the list type as well as the element type so that it can tell them apart.
    /// </summary>
    private static ValueNode ParseList(JsonElement e, Type listType, Type elementType, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, $"an array of {elementType.Name}", path, ctx);
        var items = new ValueNode[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i] = Parse(item, elementType, $"{path}[{i}]", ctx);
            i++;
        }
        return new ListNode(listType, elementType, items);
    }

    /// <summary>{"key": value, ...} for text, enum and number keys, or {"_keys": [...], "_values": [...]} for any key type.</summary>
    private static ValueNode ParseDictionary(JsonElement e, Type type, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, "an object (a dictionary)", path, ctx);
        // The key and value types are instance properties, so a throwaway dictionary is made just
        // to ask for them; the type needs a public parameterless constructor.
        var probe = (ISerializableDictionary)Activator.CreateInstance(type)!;
        Type keyType = probe.KeyType, valueType = probe.ValueType;
        var keys = new List<ValueNode>();
        var values = new List<ValueNode>();
        var seen = new HashSet<object>();
        // The mere presence of "_keys" selects the list form, so a text-keyed dictionary that has
        // an entry of that name must itself be written as lists.
        if (e.TryGetProperty("_keys", out var keyList))
        {
            if (!e.TryGetProperty("_values", out var valueList)) throw ctx.Error(path, "a dictionary with \"_keys\" needs \"_values\"");
            // "_keyValues" is let through because SerializableDictionaryConverter writes it, but
            // its content is not read.
            foreach (var p in e.EnumerateObject())
                if (p.Name is not ("_keys" or "_values" or "_keyValues"))
                    throw ctx.Error(path + "." + p.Name, $"unknown field '{p.Name}' of a dictionary written as lists");
            if (keyList.ValueKind != JsonValueKind.Array) throw Wrong(keyList, "an array of keys", path + "._keys", ctx);
            if (valueList.ValueKind != JsonValueKind.Array) throw Wrong(valueList, "an array of values", path + "._values", ctx);
            // Stricter than SerializableDictionaryConverter, which pairs what it can: three keys
            // with two values are an error here.
            if (keyList.GetArrayLength() != valueList.GetArrayLength())
                throw ctx.Error(path, $"\"_keys\" has {keyList.GetArrayLength()} entries, \"_values\" {valueList.GetArrayLength()}");
            int i = 0;
            foreach (var k in keyList.EnumerateArray())
            {
                var key = Parse(k, keyType, $"{path}._keys[{i}]", ctx);
                AddKey(key, $"{path}._keys[{i}]", keys, seen, ctx);
                i++;
            }
            i = 0;
            // Values are added in the order of the keys, so entry i of one list belongs to entry i
            // of the other.
            foreach (var v in valueList.EnumerateArray())
            {
                values.Add(Parse(v, valueType, $"{path}._values[{i}]", ctx));
                i++;
            }
        }
        else
        {
            foreach (var p in e.EnumerateObject())
            {
                var keyPath = $"{path}.{p.Name}";
                // JSON member names are text, so the key is converted by ParseKey and not by
                // Parse. Key and value share one path in errors.
                AddKey(new ConstantNode(ParseKey(p.Name, keyType, keyPath, ctx)), keyPath, keys, seen, ctx);
                values.Add(Parse(p.Value, valueType, keyPath, ctx));
            }
        }
        return new DictionaryNode(type, keys.ToArray(), values.ToArray());
    }

    /// <summary>
    /// Both dictionary forms add their keys through here. The pattern matches only a constant with
    /// a non-null value, so null, lists, records and scene references are refused as keys. Repeats
    /// are found by the equality of the parsed value, not of the text: with int keys, "1" and "01"
    /// both give 1 and the second is an error.
    /// </summary>
    private static void AddKey(ValueNode key, string path, List<ValueNode> keys, HashSet<object> seen, ParseContext ctx)
    {
        if (key is not ConstantNode { Value: { } k }) throw ctx.Error(path, "a dictionary key must be a plain value (text, number or enum)");
        if (!seen.Add(k)) throw ctx.Error(path, $"key '{k}' appears twice");
        keys.Add(key);
    }

    private static object ParseKey(string text, Type keyType, string path, ParseContext ctx)
    {
        if (keyType == typeof(string)) return text;
        if (keyType.IsEnum)
        {
            // There is no test for digits as in ParseEnum: a member name cannot be a JSON number,
            // so "2" is the way to write a numeric enum key here.
            if (Enum.TryParse(keyType, text, ignoreCase: false, out var v)) return v!;
            throw ctx.Error(path, $"'{text}' is not a value of {keyType.Name}");
        }
        if (TypeShape.IsNumber(keyType))
        {
            // The invariant culture makes "1.5" mean the same on a machine whose locale uses a
            // decimal comma.
            try { return Convert.ChangeType(text, keyType, CultureInfo.InvariantCulture); }
            catch (Exception ex) when (ex is FormatException or OverflowException) { throw ctx.Error(path, $"'{text}' is not a {keyType.Name} key"); }
        }
        // Other key types, bool and vectors among them, have no text form here, but in the list
        // form Parse can read them.
        throw ctx.Error(path, $"keys of type {keyType.Name} must be written as \"_keys\" and \"_values\" lists");
    }

    /// <summary>A nested record: a JSON object of its fields; "$type" picks a derived type for an abstract or base-typed field.</summary>
    private static ValueNode ParseRecord(JsonElement e, Type type, string path, ParseContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, $"an object ({type.Name})", path, ctx);
        var actual = type;
        bool hasType = e.TryGetProperty("$type", out var typeName);
        if (hasType)
        {
            if (typeName.ValueKind != JsonValueKind.String) throw Wrong(typeName, "a type name", path + ".$type", ctx);
            actual = ctx.Library.Types.Find(typeName.GetString()!, out var problem) ?? throw ctx.Error(path + ".$type", problem);
            if (!type.IsAssignableFrom(actual)) throw ctx.Error(path + ".$type", $"wrong value type: {actual.Name} is not a {type.Name}");
        }
        // Tested after "$type" has been applied, so a field of an abstract type works once a
        // concrete one is named.
        if (actual.IsAbstract || actual.IsInterface) throw ctx.Error(path, $"{actual.Name} is abstract: name a concrete type with \"$type\"");
        // Structs are exempt because reflection finds no parameterless constructor on a struct
        // that declares none, though one can still be created. For classes a private constructor
        // is enough.
        if (!actual.IsValueType && actual.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw ctx.Error(path, $"{actual.Name} has no parameterless constructor, so it cannot be made from a content file");
        // Members are looked up on the chosen type, so fields that only the derived type declares
        // can be filled too.
        return new RecordNode(actual, ParseMembers(e, actual, path, ctx, skipTypeTag: true), path);
    }
}
