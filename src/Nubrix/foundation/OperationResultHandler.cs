namespace Tarnwick.InCommon;

/// <summary>Receives one result of a load or validation.</summary>
public delegate void OperationResultHandler(OperationResultMessage pMessage);
