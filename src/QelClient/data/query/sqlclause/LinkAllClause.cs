/*
 * Takes the same operands as link, but each row gets a list of matches.
 */
namespace QelClient.DBVC;

public class LinkAllClause : LinkClause
{
    protected override bool all => true;
}
