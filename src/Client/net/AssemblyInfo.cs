using System.Runtime.CompilerServices;

// the frame splitter and the error mapping are tested without sockets
[assembly: InternalsVisibleTo("Client.Tests")]
