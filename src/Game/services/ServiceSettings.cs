using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// Reads a settings file of content/services into the static text fields of a settings class: each
/// key names a field. A missing file keeps the defaults; a bad key or value keeps its default with a
/// log line.
/// </summary>
public static class ServiceSettings
{
    public static void apply(ContentStore? content, string path, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type settings)
    {
        var text = content?.ReadText(path);
        if (text is null) return;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var field = settings.GetField(p.Name);
                if (field is null || field.IsLiteral || field.FieldType != typeof(string))
                {
                    Log.Warn($"{path}: no setting named '{p.Name}'");
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warn($"{path}: '{p.Name}' is not a text; its default stays");
                    continue;
                }
                field.SetValue(null, p.Value.GetString());
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn($"{path} is unreadable ({e.Message}); the defaults stay");
        }
    }
}
