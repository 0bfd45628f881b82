// Every test of the assembly fails on an error line it did not declare.
[assembly: Quboria.Testing.WatchLog]
