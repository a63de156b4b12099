// The store's outage tests use the file modes, the users and the mounts of the Linux machines the game runs on.
[assembly: System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
