using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ringfall.Platform.Hosting;

namespace Ringfall.Desktop;

/// <summary>
/// Compiles the game's own methods on a background thread while the menu's first frame shows and the loading runs, so
/// the first smash, the first window between runs and the first level change do not stall a frame while
/// the JIT compiles their code on the main thread (tens of milliseconds each, otherwise). Then the framework's
/// generic code the game's methods call with value types (a dictionary of voices, a span of particles): the
/// precompiled images cannot hold those instantiations, so each used to be compiled in the first frame that met
/// it (see <see cref="GenericUses"/>). The game's own generic definitions are left to the JIT, as are P/Invoke
/// stubs (preparing those would load native libraries early).
/// </summary>
public sealed class JitWarmUp
{
    private readonly Task<(int Methods, double Milliseconds)> _work;

    private JitWarmUp(IReadOnlyList<Assembly> assemblies)
    {
        _work = Task.Factory.StartNew(
            () => PrepareAll(assemblies),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>Starts compiling every method of <paramref name="assemblies"/>.</summary>
    public static JitWarmUp Start(params Assembly[] assemblies) => new(assemblies);

    /// <summary>
    /// Waits at most <paramref name="limit"/> for the work to end; false when it is still going (it then goes
    /// on in the background, and whatever it has not reached yet compiles on first use as usual).
    /// </summary>
    public bool Wait(TimeSpan limit) => _work.Wait(limit);

    /// <summary>Methods compiled and how long it took; zeros until <see cref="Wait"/> has returned true.</summary>
    public (int Methods, double Milliseconds) Result => _work.IsCompletedSuccessfully ? _work.Result : default;

    private static (int Methods, double Milliseconds) PrepareAll(IReadOnlyList<Assembly> assemblies)
    {
        var started = Stopwatch.GetTimestamp();
        var count = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var method in type.GetMethods(All))
                {
                    count += TryPrepare(method) ? 1 : 0;
                }

                foreach (var constructor in type.GetConstructors(All))
                {
                    // Type initialisers run the game's code; only the JIT's part is wanted here.
                    if (!constructor.IsStatic)
                    {
                        count += TryPrepare(constructor) ? 1 : 0;
                    }
                }
            }
        }

        var uses = GenericUses.Find(assemblies);
        foreach (var method in uses)
        {
            count += TryPrepare(method) ? 1 : 0;
        }

        return (count, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters ||
            (method.Attributes & MethodAttributes.PinvokeImpl) != 0 ||
            (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            var instantiation = GenericUses.InstantiationOf(method);
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation.Length == 0 ? null : instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method the runtime will not compile ahead of its first call is simply left for later.
            return false;
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
