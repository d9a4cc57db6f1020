/*
 * Passes the arguments to Suites.Run, whose result becomes the exit code.
 */
using Orrery.Bench;

return Suites.Run(args);
