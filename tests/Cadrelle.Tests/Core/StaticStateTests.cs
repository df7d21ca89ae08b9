using System.Reflection;
using System.Runtime.CompilerServices;
using Cadrelle.Runtime;

namespace Cadrelle.Tests.Core;

/// <summary>
/// The app and the runtime keep no state class-wide: what belongs to a user lives in the session, what belongs to a
/// host in its scope, what belongs to an engine on the engine. So a log-off, a mall change or a second host side by
/// side cannot meet anything left behind. A class-wide field that is not read-only is one of the few below, each a
/// cache the same for every user and host, or the thread's own.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly HashSet<string> Allowed =
    [
        // Made once per reply type from the type alone.
        "Cadrelle.Service.JsonBuilder`1._quick",
        "Cadrelle.Service.JsonBuilder`1._lenient",
        // The one warm-up of the process's code paths.
        "Cadrelle.Core.WarmUp._started",
        // The machine's model, read once.
        "Cadrelle.Runtime.SystemInformation.CachedModel",
        // Read-only collections whose type allows writing: the lenient converter of each type, the kinds of
        // reply kept, the pickers' targets, the pictures painted by name and the makers of each component type (the
        // same for every host).
        "Cadrelle.Service.LenientJson.Converters",
        "Cadrelle.Service.LenientJson.Registered",
        "Cadrelle.Runtime.ComponentMakers.Makers",
        "Cadrelle.LastKnown.LastKnownKey.KeptReports",
        "Cadrelle.LastKnown.LastKnownKey.KeptReads",
        "Cadrelle.LastKnown.LastKnownKey.LiveMoment",
        "Cadrelle.Reports.TopLists.DropDownList.Targets",
        "Cadrelle.Runtime.ImageResources.Painters",
        "Cadrelle.Runtime.ImageResources.Cache",
    ];

    // Collections a read-only field can still be written through.
    private static readonly Type[] Writable =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentQueue<>),
        typeof(System.Collections.Concurrent.ConcurrentBag<>),
    ];

    [Fact]
    public void No_class_wide_field_of_the_app_or_the_runtime_holds_state_but_caches_and_the_threads_own()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Cadrelle.Session.UserSession).Assembly, typeof(Engine).Assembly })
            foreach (var type in assembly.GetTypes().Where(t => !IsGenerated(t)))
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                    if (field.IsInitOnly && !(field.FieldType.IsGenericType && Writable.Contains(field.FieldType.GetGenericTypeDefinition()))) continue;
                    if (field.Name.Contains('<') && !field.Name.Contains("k__BackingField")) continue;
                    var name = type.FullName + "." + field.Name;
                    if (!Allowed.Contains(name)) found.Add(name);
                }
        Assert.True(found.Count == 0, "class-wide state outside the session, the host scope and the engine:\n" + string.Join("\n", found));
    }

    private static bool IsGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Namespace?.StartsWith("System.Text.RegularExpressions.Generated", StringComparison.Ordinal) == true)
                return true;
        return false;
    }
}
