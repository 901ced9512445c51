using Velmora.Database;
using Velmora.Foundation;

namespace Velmora.Startup;

/// <summary>Whether an A/B test switch of the ab_test table is on.</summary>
public sealed class ABTestService : Singleton<ABTestService>
{
    public bool IsDuringABTest(string key) =>
        (KD.M.Game.AbTest.Values ?? []).FirstOrDefault(r => string.Equals(r.Keyword, key, StringComparison.Ordinal)) is { } row
        && row.IsTest != 0;
}
