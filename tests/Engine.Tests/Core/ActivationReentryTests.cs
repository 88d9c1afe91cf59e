/*
 * Covers re-entry while a batch of new components wakes: BuildsChildOnEnable creates a further
 * object from its own OnEnable, and both that object's Marker and the sibling Marker still waiting
 * in the batch must get their Awake call.
 */
using Engine;

namespace Engine.Tests.Core;

public class ActivationReentryTests
{
    private sealed class BuildsChildOnEnable : Component
    {
        public Marker? Made;
        protected override void OnEnable() => Made = new GameObject(World, "made").AddComponent<Marker>();
    }

    private sealed class Marker : Component
    {
        public bool Awoke;
        protected override void Awake() => Awoke = true;
    }

    [Fact]
    public void Components_created_by_a_creation_call_do_not_stop_their_batch_siblings_from_waking()
    {
        using var world = new World();
        BuildsChildOnEnable maker;
        Marker sibling;
        // The flags are read only after this block closes, since disposing the batch is what
        // finishes waking its components.
        using (world.Batch())
        {
            maker = new GameObject(world, "a").AddComponent<BuildsChildOnEnable>();
            sibling = new GameObject(world, "b").AddComponent<Marker>();
        }
        Assert.True(maker.Made!.Awoke);
        Assert.True(sibling.Awoke);
    }
}
