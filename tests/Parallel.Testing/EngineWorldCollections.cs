using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Parallel.Testing;

/// <summary>
/// Puts every test class of an assembly into one serial collection, the engine world's, except the classes marked
/// <see cref="RunsInParallelAttribute"/>: each of those gets a collection of its own (one for all that share the same
/// thing), so they run beside the engine world and each other. A new class is serial until it is shown to be pure;
/// a <c>[Collection]</c> name does not take a class out of the engine world.
/// </summary>
public sealed class EngineWorldCollections : IXunitTestCollectionFactory
{
    private readonly ITestAssembly m_assembly;
    private readonly TestCollection m_world;
    private readonly ConcurrentDictionary<string, ITestCollection> m_own = new();

    public EngineWorldCollections(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        m_assembly = testAssembly;
        m_world = new TestCollection(testAssembly, null, "Engine world of " + Path.GetFileName(testAssembly.Assembly.AssemblyPath));
    }

    public string DisplayName => "engine-world";

    public ITestCollection Get(ITypeInfo testClass)
    {
        IAttributeInfo? alone = testClass.GetCustomAttributes(typeof(RunsInParallelAttribute)).SingleOrDefault();
        if (alone == null) return m_world;
        string name = alone.GetNamedArgument<string?>(nameof(RunsInParallelAttribute.Shares)) ?? testClass.Name;
        return m_own.GetOrAdd(name, key => new TestCollection(m_assembly, null, "Beside the engine world: " + key));
    }
}
