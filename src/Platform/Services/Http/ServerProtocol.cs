using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Nightcell.Platform.Http;

// The game server's wire format, shared by the client and the server so the two cannot drift.

public sealed record LoginRequest(string DeviceId, bool CreateAccount, string? Secret = null);
public sealed record LoginResponse(string PlayerId, bool NewlyCreated, string? Secret = null);
public sealed record ErrorResponse(string Code, string Message);
public sealed record TitleDataResponse(Dictionary<string, string>? Data);
public sealed record UserDataRecordDto(string? Value, DateTimeOffset Updated);
public sealed record UserDataResponse(Dictionary<string, UserDataRecordDto>? Data);
public sealed record UpdateUserDataRequest(Dictionary<string, string> Data);
public sealed record CloudFunctionResponse(string FunctionName, JsonNode? FunctionResult);
public sealed record PushRequest(string Token, bool SendConfirmation = false, string? ConfirmationMessage = null);
public sealed record ScoreRequest(long Value);
public sealed record BoardEntryDto(string UserId, string Name, long Value, int Rank);
public sealed record BoardResponse(string BoardId, BoardEntryDto? Own, List<BoardEntryDto> Top);
public sealed record NamesRequest(List<string> UserIds);
public sealed record NamesResponse(List<string> Names);
public sealed record AchievementRequest(double Progress);
public sealed record AchievementsResponse(List<string> Unlocked);

/// <summary>Paths of the server's calls, in one place for both sides.</summary>
public static class ServerRoutes
{
    public const string Login = "/v1/login";
    public const string TitleData = "/v1/title-data";
    public const string PlayerData = "/v1/players/{playerId}/data";
    public const string UpdateData = "/v1/data";
    public const string Function = "/v1/functions/{name}";
    public const string Push = "/v1/push";
    public const string Score = "/v1/boards/{boardId}/scores";
    public const string Board = "/v1/boards/{boardId}";
    public const string Names = "/v1/names";
    public const string Achievement = "/v1/achievements/{achievementId}";
    public const string Achievements = "/v1/achievements";

    /// <summary>Most bytes a request body may have; the server refuses larger ones.</summary>
    public const int MaxBodyBytes = 16 * 1024;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 2048;
    public const int MaxBoardRows = 100;
    public const int MaxNames = 100;
    /// <summary>Most user-data keys one player may keep (the game uses eight).</summary>
    public const int MaxKeysPerPlayer = 64;
}

// A body that leaves out a field or sends null where the record has none is refused as a whole,
// on both sides: a missing score is not a score of 0, a board answer without rows is not empty.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginResponse))]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(TitleDataResponse))]
[JsonSerializable(typeof(UserDataResponse))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(CloudFunctionResponse))]
[JsonSerializable(typeof(PushRequest))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(BoardResponse))]
[JsonSerializable(typeof(NamesRequest))]
[JsonSerializable(typeof(NamesResponse))]
[JsonSerializable(typeof(AchievementRequest))]
[JsonSerializable(typeof(AchievementsResponse))]
public sealed partial class ServerJson : JsonSerializerContext;
