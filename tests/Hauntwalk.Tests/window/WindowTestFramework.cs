using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Hauntwalk.Tests.Window.WindowTestFramework", "Hauntwalk.Tests")]

namespace Hauntwalk.Tests.Window;

/// <summary>
/// xUnit as usual, plus one line in the test run's output when the window tests are skipped: how
/// many, why, and how to run them (xunit.runner.json lets this message through).
/// </summary>
public sealed class WindowTestFramework : XunitTestFramework
{
    public WindowTestFramework(IMessageSink sink) : base(sink)
    {
        if (WindowFactAttribute.Missing.Value is not { } why) return;
        int count = typeof(WindowTestFramework).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods()).Count(m => m.GetCustomAttribute<WindowFactAttribute>() is not null);
        sink.OnMessage(new DiagnosticMessage(SkippedLine(count, why)));
    }

    public static string SkippedLine(int count, string why) =>
        $"{count} window tests skipped: {why}; run them with a virtual screen: xvfb-run -a dotnet test";
}
