using System.Globalization;
using System.Text.Json;

namespace Tarsel.Engine.Settings;

/// <summary>
/// Reads a settings file's text into <see cref="SettingsData"/>, keeping every value that can be read and listing
/// what could not: a file of the wrong shape or with one badly typed value still gives back the rest. The expected
/// shape is <c>{"Ints": {key: whole number}, "Floats": {key: number}}</c>; the two table names are also found in
/// another letter case.
/// </summary>
internal static class SettingsFileReader
{
    private const string IntsTable = nameof(SettingsData.Ints);
    private const string FloatsTable = nameof(SettingsData.Floats);

    /// <summary>The values read from <paramref name="json"/>; <paramref name="dropped"/> says, one line each, what was left out.</summary>
    public static SettingsData Read(string json, List<string> dropped)
    {
        var data = new SettingsData();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            dropped.Add($"the whole file: it is not valid JSON ({ex.Message})");
            return data;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"the whole file: it holds a JSON {Describe(root.ValueKind)}, not an object");
                return data;
            }
            bool sawInts = false, sawFloats = false;
            foreach (JsonProperty table in root.EnumerateObject())
            {
                if (!sawInts && string.Equals(table.Name, IntsTable, StringComparison.OrdinalIgnoreCase))
                {
                    sawInts = true;
                    ReadTable(table, data, dropped, ints: true);
                }
                else if (!sawFloats && string.Equals(table.Name, FloatsTable, StringComparison.OrdinalIgnoreCase))
                {
                    sawFloats = true;
                    ReadTable(table, data, dropped, ints: false);
                }
                else
                {
                    dropped.Add($"'{table.Name}': not a table of settings");
                }
            }
            if (!sawInts && !sawFloats)
                dropped.Add($"nothing: the file holds no '{IntsTable}' or '{FloatsTable}' table");
        }
        return data;
    }

    private static void ReadTable(JsonProperty table, SettingsData data, List<string> dropped, bool ints)
    {
        if (table.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add($"'{table.Name}': a JSON {Describe(table.Value.ValueKind)}, not a table");
            return;
        }
        foreach (JsonProperty entry in table.Value.EnumerateObject())
        {
            JsonElement value = entry.Value;
            if (data.Ints.ContainsKey(entry.Name) || data.Floats.ContainsKey(entry.Name))
            {
                dropped.Add($"'{table.Name}.{entry.Name}': the key is stored twice");
                continue;
            }
            if (ints && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int whole))
                data.Ints[entry.Name] = whole;
            else if (!ints && value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle()))
                data.Floats[entry.Name] = value.GetSingle();
            else
                dropped.Add($"'{table.Name}.{entry.Name}': {Shown(value)} is not {(ints ? "a whole number" : "a number")}");
        }
    }

    private static string Shown(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : string.Create(CultureInfo.InvariantCulture, $"{raw[..37]}...");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        JsonValueKind.Null => "null",
        _ => "value",
    };
}
