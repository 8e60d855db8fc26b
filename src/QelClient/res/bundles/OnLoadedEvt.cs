namespace QelClient.Res;

/// <summary>Called once every bundle of the loader's package is in; it loads the asset or starts its load.</summary>
public delegate void OnLoadedEvt(ABResLoader loader);
