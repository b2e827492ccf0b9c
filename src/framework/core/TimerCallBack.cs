namespace Kiln;

/// <summary>A timer's callback; which time it gets (game clock or time since start) each timer says.</summary>
public delegate void TimerCallBack(float time);
