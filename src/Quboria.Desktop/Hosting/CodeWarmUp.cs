using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quboria.Engine.Core;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Where code is compiled as it first runs (the development build; the native download has it all
/// compiled already), the game's own methods are compiled on a background thread during the launch
/// screen, so the first showing of the game screen does not stop for the compiler (40–60 ms).
/// </summary>
internal static class CodeWarmUp
{
    public static Task? Start()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return null;
        }

        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Code warm-up" };
        var done = new TaskCompletionSource();
        thread.Start(done);
        return done.Task;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never a trimmed native build.")]
    private static void Run(object? state)
    {
        var started = Stopwatch.GetTimestamp();
        var count = 0;
        try
        {
            foreach (var assembly in new[] { typeof(Game.Scene.GameScene).Assembly, typeof(World).Assembly })
            {
                count += Prepare(assembly);
            }

            Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"[Host] {count} methods compiled ahead of use in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms"));
        }
        catch (Exception e)
        {
            // Only a head start: whatever is not compiled here is compiled when it first runs.
            Log.Debug($"[Host] Code warm-up stopped: {e.Message}");
        }

        ((TaskCompletionSource)state!).SetResult();
    }

    [RequiresUnreferencedCode("Lists every type of the assembly.")]
    private static int Prepare(Assembly assembly)
    {
        var count = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsGenericTypeDefinition || type.IsInterface)
            {
                continue;
            }

            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall))
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    count++;
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException)
                {
                    // A method the runtime will not compile alone (an extern, a special signature): left to its first call.
                }
            }
        }

        return count;
    }
}
