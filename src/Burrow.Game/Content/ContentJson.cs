using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Reads the game's data files. Unknown fields are refused, so a misspelt key is reported rather
/// than silently ignored; every failure names the file and, for a parse error, the line.
/// </summary>
public static class ContentJson
{
    static readonly JsonSerializerOptions options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // Last-one-wins would hide a copy-paste slip as surely as a misspelt key would.
            AllowDuplicateProperties = false,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        o.Converters.Add(new FiniteFloatConverter());
        o.Converters.Add(new Vector3Converter());
        o.Converters.Add(new Vector2Converter());
        o.Converters.Add(new ColorConverter());
        o.Converters.Add(new JsonStringEnumConverter<Waveform>(JsonNamingPolicy.CamelCase, allowIntegerValues: false));
        return o;
    }

    static readonly JsonSerializerOptions writeOptions = new(options)
    {
        WriteIndented = true,
        IndentSize = 1,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    static readonly JsonSerializerOptions compactOptions = new(writeOptions) { WriteIndented = false };

    /// <summary>
    /// Writes <paramref name="value"/> in the form <see cref="Parse{T}"/> reads back to the same value:
    /// indented, or on one line with <paramref name="compact"/>. Absent optional values are left out.
    /// </summary>
    public static string Write<T>(T value, bool compact = false) where T : class =>
        JsonSerializer.Serialize(value, compact ? compactOptions : writeOptions);

    /// <summary>Parses <paramref name="text"/>; on failure returns null and a reason with the line.</summary>
    public static T? Parse<T>(string text, out string? error) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value is null)
            {
                error = "the file holds no value";
                return null;
            }
            if (ContentNulls.FirstProblem(value) is { } problem)
            {
                error = problem;
                return null;
            }
            error = null;
            return value;
        }
        catch (JsonException ex)
        {
            error = Describe(ex);
            return null;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // The serializer's other refusals (a value of a shape no field can take) are data errors too.
            error = ex.Message;
            return null;
        }
    }

    /// <summary>Reads and parses a file; the error names the file.</summary>
    public static T? Read<T>(string path, out string? error) where T : class
    {
        var fileName = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            error = $"{fileName}: file not found";
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            error = $"{fileName}: file not found";
            return null;
        }
        catch (IOException ex)
        {
            error = $"{fileName}: {ex.Message}";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"{fileName}: {ex.Message}";
            return null;
        }
        var value = Parse<T>(text, out var reason);
        error = reason is null ? null : $"{fileName}: {reason}";
        return value;
    }

    /// <summary>Reads a tuning file, logging any problem and falling back to <paramref name="fallback"/>.</summary>
    public static T ReadTuning<T>(string fileName, Func<T> fallback) where T : class =>
        ReadTuningFile(ContentFolder.Tuning(fileName), fallback);

    /// <summary>
    /// Reads the tuning file at <paramref name="path"/>, logging any problem and falling back to <paramref name="fallback"/>.
    /// Texts and lists no screen could show are reported and take the type's built-in values (<see cref="TuningLimits"/>).
    /// </summary>
    public static T ReadTuningFile<T>(string path, Func<T> fallback) where T : class
    {
        var value = Read<T>(path, out var error);
        if (value is not null)
        {
            // The built-in values are those of a new instance; a type without one is checked by its own loader only.
            if (typeof(T).GetConstructor(Type.EmptyTypes) is { } create)
                TuningLimits.Checked(value, (T)create.Invoke(null), Path.GetFileName(path));
            return value;
        }
        Log.Error($"Tuning {error}; using built-in defaults");
        return fallback();
    }

    static string Describe(JsonException ex)
    {
        // The serializer appends "Path: … | LineNumber: … | BytePositionInLine: …"; the line is reported 1-based instead.
        var message = ex.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
            message = message[..cut];
        var where = ex.Path is { Length: > 1 } path ? $" at {path}" : "";
        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal) && ex.Path is { } field)
            message = $"unknown field \"{field[(field.LastIndexOf('.') + 1)..]}\"";
        else if (message.StartsWith("Duplicate propert", StringComparison.Ordinal) && ex.Path is { } repeated)
            message = $"duplicate field \"{repeated[(repeated.LastIndexOf('.') + 1)..]}\"";
        return ex.LineNumber is long line ? $"line {line + 1}{where}: {message}" : $"{message}{where}";
    }

    // A number too large for a float reads as infinity, which no size, speed or delay of the game can
    // take: positions would turn to NaN far from the file. It is refused like any other bad value.
    sealed class FiniteFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException("expected a number");
            var value = reader.GetSingle();
            if (!float.IsFinite(value))
                throw new JsonException("expected a finite number");
            return value;
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[2];
            ReadNumbers(ref reader, v, "[x, z]");
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> values, string shape)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"expected {shape}");
        for (var i = 0; i < values.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"expected {shape}");
            values[i] = reader.GetSingle();
            if (!float.IsFinite(values[i]))
                throw new JsonException($"expected finite numbers in {shape}");
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException($"expected {shape}");
    }

    sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            if (!Color.TryParseHex(text, out var c))
                throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            return c;
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            static int B(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
            writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.r):X2}{B(value.g):X2}{B(value.b):X2}{B(value.a):X2}"));
        }
    }
}
