// The engine keeps one current runtime and static single instances, as the game does; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// The window tests use the file modes, the users, the signals and the mounts of the Linux machines the game runs on.
[assembly: System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
