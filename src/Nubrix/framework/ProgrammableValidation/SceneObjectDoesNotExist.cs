using Tarnwick.InCommon;

namespace Tarnwick.ProgrammableValidation;

/// <summary>Nothing was found at a path below the searching component.</summary>
public class SceneObjectDoesNotExist : OperationResultMessage
{
    public string path;

    public SceneObjectDoesNotExist(string pPath, object pSource)
    {
        path = pPath;
        success = false;
        message = $"component {pSource} does not contain path {pPath}";
        source = pSource;
    }
}
