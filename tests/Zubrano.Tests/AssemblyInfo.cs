// Game code keeps process-wide state (game state, level index, manager slots): run test classes one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
