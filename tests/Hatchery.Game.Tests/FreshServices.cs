// Every test of the game starts on the services layer as a new process finds it.
[assembly: Hatchery.Testing.FreshServices]
