using System.Text.Json.Serialization;

namespace Valtoria;

/// <summary>
/// The readers of the start-up files, made when the game is built: a start then reads them without
/// the serializer first looking each record type over by reflection (and compiling its readers).
/// </summary>
[JsonSerializable(typeof(GameVersion))]
[JsonSerializable(typeof(GameVersionDataSet))]
[JsonSerializable(typeof(ServerInfoSet))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
