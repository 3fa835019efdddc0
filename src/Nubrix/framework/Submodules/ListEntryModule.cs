/*
 * Adds nothing to ApplicationModule except a distinct type of its own.
 */
using Tarnwick.Modules;

namespace Tarnwick.Submodules;

public class ListEntryModule : ApplicationModule
{
}
