/*
 * Parses the command line, runs the matching verb and returns its exit code.
 */
using Quboria.LevelForge;

return Verbs.Build().Parse(args).Invoke();
