/*
 * Runs an object's checks against a handler; PVComponent replaces null with its warning logger.
 */
using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableValidation;

public interface IProgrammableValidatable
{
    void Validate(OperationResultHandler? pHandler);
}
