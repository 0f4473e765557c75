namespace QEZ;

/// <summary>A callback without arguments, handed over by the scene editor.</summary>
public delegate void NoneParamCallBack();
