namespace QelClient.DBVC;

/// <summary>Lists the registered data sets in the inspector while it lives.</summary>
public class GlobalDataSetDebuger : ContainerDebuger<DataSet> { }
