/*
 * Parses a bundled JSON text and hands its "gameMaster" node to the caller, running at most one of
 * the two callbacks before Get returns.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Foundation;

namespace Velmora.Startup.API;

/// <summary>Reads a master document's plain JSON from the built-in text resources ("Json/MasterData/version", ".../game").</summary>
public sealed class MasterDataMockClient
{
    public const string MOCK_JSON_PATH = "Json/MasterData";

    public void Get(string type, Action<JsonNode>? onSuccess, Action? onFail)
    {
        var text = KZResource.LoadTextAsset(MOCK_JSON_PATH + "/" + type.ToLowerInvariant());
        JsonNode? master = null;
        try
        {
            // A missing resource, a JSON null and an absent member leave null here and fail just
            // as malformed text does.
            master = text is null ? null : JsonNode.Parse(text)?["gameMaster"];
        }
        catch (JsonException)
        {
        }

        if (master is null)
        {
            onFail?.Invoke();
            return;
        }

        onSuccess?.Invoke(master);
    }
}
