// Game code keeps state in statics (managers, the game state, saved fields): test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
