using System.Text.Json.Serialization;

namespace RankServer.Protocol;

// The JSON bodies, field names as the game reads them.

public sealed record ErrorBody(
    [property: JsonPropertyName("errcode")] int Errcode,
    [property: JsonPropertyName("msg")] string Msg);

public sealed record JsonRankData(
    [property: JsonPropertyName("player_id")] long PlayerId,
    [property: JsonPropertyName("player_name")] string PlayerName,
    [property: JsonPropertyName("coin")] string Coin,
    [property: JsonPropertyName("updated_at")] string UpdatedAt);

public sealed record JsonGetRankInfo(
    [property: JsonPropertyName("current_page")] int CurrentPage,
    [property: JsonPropertyName("total")] int Total,
    [property: JsonPropertyName("last_page")] int LastPage,
    [property: JsonPropertyName("data")] IReadOnlyList<JsonRankData> Data);

public sealed record JsonGetRankTotal(
    [property: JsonPropertyName("msg")] string Msg,
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("data")] JsonGetRankInfo Data);

/// <summary>The answer to a coin change: the player's row of that game as it is now, and whether
/// the change was made with the player's key (which the player then holds).</summary>
public sealed record JsonCoinChanged(
    [property: JsonPropertyName("msg")] string Msg,
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("data")] JsonRankData Data,
    [property: JsonPropertyName("key_held")] bool KeyHeld);

public sealed record RankJsonData(
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("iconId")] int IconId,
    [property: JsonPropertyName("show")] string Show,
    // After the fields the game has always read, so a peer that knows nothing of replays passes over it.
    [property: JsonPropertyName("verified")] bool Verified);

/// <summary>The answer to a score upload: the player's best now, whether the uploaded score is it,
/// and whether the upload was made with the uid's key (which the uid then holds).</summary>
public sealed record JsonScoreAccepted(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("msg")] string Msg,
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("best")] long Best,
    [property: JsonPropertyName("is_best")] bool IsBest,
    [property: JsonPropertyName("key_held")] bool KeyHeld);

/// <summary>The answer to a replay upload: whether it waits for its check, or the best is already proved.</summary>
public sealed record JsonReplayAccepted(
    [property: JsonPropertyName("code")] int Code,
    [property: JsonPropertyName("msg")] string Msg,
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("score")] long Score,
    [property: JsonPropertyName("verified")] bool Verified);

/// <summary>The health answer: the database answered, and how the replay check stands.</summary>
public sealed record JsonHealth(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("verifier")] bool Verifier,
    [property: JsonPropertyName("replays_waiting")] int ReplaysWaiting);

[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(JsonReplayAccepted))]
[JsonSerializable(typeof(JsonHealth))]
[JsonSerializable(typeof(JsonGetRankTotal))]
[JsonSerializable(typeof(JsonCoinChanged))]
[JsonSerializable(typeof(JsonScoreAccepted))]
[JsonSerializable(typeof(RankJsonData[]))]
public sealed partial class MessagesJson : JsonSerializerContext;
