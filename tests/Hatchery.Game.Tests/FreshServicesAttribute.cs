using System.Reflection;
using Hatchery.Services;
using Xunit.Sdk;

[assembly: Hatchery.Game.Tests.FreshServices]

namespace Hatchery.Game.Tests;

/// <summary>
/// Every test starts with the services layer as a new process finds it: its state is static and
/// would otherwise carry the first test's scene (its ad network, its started back-ends) into the next.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshServicesAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ZelvoServices.ResetAll();
}
