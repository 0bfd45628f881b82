using System.Reflection;
using Xunit.Sdk;

namespace Quboria.Testing;

/// <summary>Checks the log at the end of every test of the assembly it is applied to.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class WatchLogAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => TestLog.BodyStarted();

    public override void After(MethodInfo methodUnderTest) => TestLog.BodyFinished();
}
