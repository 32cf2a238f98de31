/*
 * Runs the shared store tests against MemoryKeyValueStore, one per test case.
 */
namespace Burrow.Engine.Tests.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore Create() => new MemoryKeyValueStore();
}
