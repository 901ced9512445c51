using System.Reflection;
using Velmora.Engine.Testing;
using Xunit.Sdk;

[assembly: Velmora.Testing.CleanWorldGuard]

namespace Velmora.Testing;

/// <summary>
/// Every test starts from an empty engine world. A test world (<see cref="SceneTestHost"/>) resets the engine when it starts
/// and when it ends, but a test that makes objects without one leaves them, and objects kept across scene loads with them, in
/// the process-wide world, where the next test without a host meets them (<c>FindFirstActive</c>, the scene singletons).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CleanWorldGuardAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => SceneTestHost.DestroyLeftovers();
}
