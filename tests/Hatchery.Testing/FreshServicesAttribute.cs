using System.Reflection;
using Hatchery.Services;
using Xunit.Sdk;

namespace Hatchery.Testing;

/// <summary>
/// Every test starts with the services layer as a new process finds it: its state is static and
/// would otherwise carry the first test's scene (its ad network, its started back-ends) into the next.
/// A test project whose tests build the game scene applies it to its whole assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshServicesAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ZelvoServices.ResetAll();
}
