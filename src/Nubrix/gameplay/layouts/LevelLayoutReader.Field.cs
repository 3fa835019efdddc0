/*
 * Turns parsed JSON values into checked numbers, texts, enums, vectors, colours and arrays, and
 * stops at the first fault with an exception that carries the field's path. A lookup by name steps
 * to a child value whose path extends its parent's, and the As methods then check and convert that
 * one value. Optional lookups ask first whether the name is present and otherwise hand back the
 * caller's fallback. Nothing is changed while reading, so fields can be read in any order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

public static partial class LevelLayoutReader
{
    /// <summary>A JSON value with the path that names it in error messages.</summary>
    private readonly struct Field(JsonElement pElement, string pPath)
    {
        /// <summary>
        /// A view into the parsed document, so it must be read before that JsonDocument is
        /// disposed.
        /// </summary>
        private readonly JsonElement element = pElement;
        private readonly string path = pPath;

        /// <summary>
        /// The root's path is empty, so names chain as "fog", then "fog.density", without a leading
        /// dot.
        /// </summary>
        public string PathOf(string name) => path.Length == 0 ? name : path + "." + name;

        /// <summary>
        /// Needed before reading a block of optional fields: Has answers false on a non-object, so
        /// "air": 5 would otherwise pass as a block of defaults.
        /// </summary>
        public void RequireObject()
        {
            if (element.ValueKind != JsonValueKind.Object)
                throw new FieldException(path.Length == 0 ? "(root)" : path, "must be an object");
        }

        /// <summary>
        /// An explicit null counts as absent, so optional fields written as null take their
        /// fallback.
        /// </summary>
        public bool Has(string name) =>
            element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

        public Field Child(string name)
        {
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                throw new FieldException(PathOf(name), "is missing");
            return new Field(value, PathOf(name));
        }

        public float Float(string name, float min = float.MinValue) => Child(name).AsFloat(min);

        /// <summary>
        /// The fallback is returned as it is; only a value present in the JSON is checked against
        /// min.
        /// </summary>
        public float OptionalFloat(string name, float fallback, float min = float.MinValue) => Has(name) ? Float(name, min) : fallback;

        public int OptionalInt(string name, int fallback, int min, int max) => Has(name) ? Child(name).AsInt(min, max) : fallback;

        public string Text(string name) => Child(name).AsText();

        /// <summary>
        /// Compares whole names, case included, so neither a lower-case spelling nor a number
        /// written as text is accepted.
        /// </summary>
        public TEnum Enum<TEnum>(string name) where TEnum : struct, Enum
        {
            var f = Child(name);
            var text = f.AsText();
            foreach (var value in System.Enum.GetValues<TEnum>())
                if (string.Equals(value.ToString(), text, StringComparison.Ordinal)) return value;
            throw new FieldException(f.path, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        }

        /// <summary>Three numbers: [x, y, z].</summary>
        public Vector3 Vector(string name)
        {
            var f = Child(name);
            if (f.element.ValueKind != JsonValueKind.Array || f.element.GetArrayLength() != 3)
                throw new FieldException(f.path, "must be a list of three numbers [x, y, z]");
            return new Vector3(f.Item(0).AsFloat(float.MinValue), f.Item(1).AsFloat(float.MinValue), f.Item(2).AsFloat(float.MinValue));
        }

        /// <summary>
        /// The list itself is required, so callers with an optional list test Has first. Elements
        /// are read in order and the first bad one ends the read.
        /// </summary>
        public T[] Array<T>(string name, Func<Field, T> read, int minCount = 0)
        {
            var f = Child(name);
            if (f.element.ValueKind != JsonValueKind.Array) throw new FieldException(f.path, "must be a list");
            var result = new T[f.element.GetArrayLength()];
            if (result.Length < minCount)
                throw new FieldException(f.path, minCount == 1 ? "must not be empty" : $"needs at least {minCount.ToString(CultureInfo.InvariantCulture)} entries");
            for (int i = 0; i < result.Length; i++) result[i] = read(f.Item(i));
            return result;
        }

        public int AsInt(int min, int max)
        {
            // TryGetInt32 also fails on fractions and on values outside the int range, so 2.5 and
            // 3000000000 both get this message.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value))
                throw new FieldException(path, "must be a whole number");
            if (value < min || value > max)
                throw new FieldException(path, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return value;
        }

        public float AsFloat(float min)
        {
            // Read as a double so that 1e39, finite here but infinite as a float, can still be
            // told apart and refused below.
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double value) || !double.IsFinite(value))
                throw new FieldException(path, "must be a number");
            // Beyond this the value would be read as infinity.
            if (Math.Abs(value) > float.MaxValue) throw new FieldException(path, "is too large");
            if (value < min) throw new FieldException(path, $"must be at least {min.ToString(CultureInfo.InvariantCulture)}");
            return (float)value;
        }

        public string AsText()
        {
            if (element.ValueKind != JsonValueKind.String) throw new FieldException(path, "must be a text");
            var text = element.GetString()!;
            if (text.Length == 0) throw new FieldException(path, "must not be empty");
            return text;
        }

        /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
        public Color AsColor()
        {
            var text = AsText();
            if (!Color.TryParseHex(text, out var color)) throw new FieldException(path, $"'{text}' is not a colour like \"#1A0D33\"");
            return color;
        }

        /// <summary>
        /// Adds the index to the path, giving names such as "nodes[2].position[1]"; the index must
        /// lie inside the array.
        /// </summary>
        private Field Item(int index) => new(element[index], path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
    }
}
