namespace Emberloft.Game.services;

/// <summary>Told once how the requested message box ended.</summary>
public delegate void ZkMsgBoxHandler(ZkMsgBoxResponse response);
