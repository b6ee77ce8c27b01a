namespace Voltkin.Game.Sdk;

/// <summary>Answer to a rewarded video: <paramref name="isSuccess"/> is 1 when it was watched to the end.</summary>
public delegate void ShowRewardVideoCallback(int isSuccess, string channel);

public delegate void PushDataCallback(string json);

public delegate void UserOriginCallback(string json);

/// <summary>Raised after a sign-in; <paramref name="data"/> is null when the native answer could not be read.</summary>
public delegate void AuthLoginCallback(AuthData? data);

public delegate void ApplicationStartCallback();

public delegate void ApplicationStopCallback();

public delegate void RequestErrorCallback(ErrorData error);
