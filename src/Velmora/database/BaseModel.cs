using System.Text.Json.Nodes;
using Velmora.Database.Master;
using Velmora.Engine;
using Velmora.Startup.API;

namespace Velmora.Database;

/// <summary>The root of the models that group table objects.</summary>
public abstract class BaseModel
{
    public virtual void Init()
    {
    }

    public virtual void CacheFromDB()
    {
    }
}

/// <summary>A model loaded from one master document: downloaded, checked whole, then stored in one transaction.</summary>
public abstract class MasterModel : BaseModel
{
    public virtual MasterType _masterType => MasterType.None;

    /// <summary>The model's tables in loading order.</summary>
    public abstract IReadOnlyList<IMasterTable> Tables { get; }

    public override void CacheFromDB()
    {
        foreach (var table in Tables)
        {
            table.Record2Cache();
        }
    }

    /// <summary>
    /// Reads and stores a document's table node; a malformed document changes nothing. With <paramref name="whole"/> (a
    /// download) a document that lacks a table, or rows the game needs, is malformed too, and so is one that
    /// <paramref name="refuse"/> finds a reason against.
    /// </summary>
    public virtual MasterDocumentResult CacheFromJson(JsonNode json, bool whole = false, Func<IReadOnlyList<IMasterTable.Staged>, string?>? refuse = null) =>
        MasterDocument.Apply(json, Tables, whole: whole, refuse: refuse);

    /// <summary>Writes every table's cache back, table by table.</summary>
    public virtual void SaveAllCache()
    {
        foreach (var table in Tables)
        {
            table.SaveAll();
        }
    }

    /// <summary>
    /// Downloads the document at <paramref name="url"/> and loads it. A failed download, or a document that does not read
    /// whole or that <paramref name="refuse"/> finds a reason against, calls <paramref name="onFailed"/> and gives null;
    /// otherwise the outcome, whose <see cref="MasterDocumentResult.IsSaved"/> tells whether the database now holds it.
    /// </summary>
    public async Task<MasterDocumentResult?> Download(string url, Action? onFailed, CancellationToken token = default, Func<IReadOnlyList<IMasterTable.Staged>, string?>? refuse = null)
    {
        JsonNode? node = null;
        var failed = false;
        await new MasterAPIClient().Get(url, received => node = received, () => failed = true, token);
        if (failed || node is null)
        {
            onFailed?.Invoke();
            return null;
        }

        var result = CacheFromJson(node, whole: true, refuse);
        if (!result.IsRead)
        {
            Log.Error($"{_masterType} master document rejected: {result.Error}");
            onFailed?.Invoke();
            return null;
        }

        if (!result.IsSaved)
        {
            Log.Error($"{_masterType} master document could not be stored: {result.Error}");
        }

        return result;
    }
}
