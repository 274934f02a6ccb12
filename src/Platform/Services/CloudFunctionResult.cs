using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nightcell.Platform;

/// <summary>The answer of a cloud function: its name and the result object it returned (any JSON, or none).</summary>
public sealed record CloudFunctionResult(string FunctionName, JsonNode? FunctionResult)
{
    /// <summary>
    /// Reads a member of the result object as text. A string member gives its value and a number its
    /// decimal text; anything else (no object, no member, null, an array) is a failure.
    /// </summary>
    public bool TryGetMemberText(string member, out string text)
    {
        text = string.Empty;
        if (FunctionResult is not JsonObject obj || !obj.TryGetPropertyValue(member, out var node) || node is not JsonValue value)
            return false;
        // a text member is read as it is held: asking its kind first builds the serializer's default
        // options and converters at the first answer of the process, on the frame that reads it
        if (value.TryGetValue<string>(out var held))
        {
            text = held;
            return true;
        }
        switch (value.GetValueKind())
        {
            case JsonValueKind.String:
                text = value.GetValue<string>();
                return true;
            case JsonValueKind.Number:
                text = value.ToJsonString();
                return true;
            default:
                return false;
        }
    }
}
