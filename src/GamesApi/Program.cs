// Hands the arguments and console streams to the server; its result becomes the exit code.
return await Kestrin.GamesApi.GamesApiServer.RunAsync(args, Console.Out, Console.Error);
