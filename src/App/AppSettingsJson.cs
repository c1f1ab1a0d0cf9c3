using System.Text.Json.Serialization;

namespace Valtoria.App;

/// <summary>
/// The settings file's reader, made when the program is built: the first thing a start does then
/// costs no look over the settings record by reflection and no readers compiled for it.
/// </summary>
[JsonSerializable(typeof(AppSettings))]
internal sealed partial class AppSettingsJson : JsonSerializerContext;
