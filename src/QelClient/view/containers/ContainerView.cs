namespace QelClient.DBVC;

/// <summary>The container of plain views: the registry that the views in <c>container</c> mode below it join.</summary>
public class ContainerView : GenContainerView<View>, IContainerView { }
