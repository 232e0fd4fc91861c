/*
 * Sorts log lines by severity; Log picks stream and prefix by it.
 */
using System.Text;

namespace Coralune.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
