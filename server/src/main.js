// `npm start`: the game server with the settings of the environment.
import { readConfig } from './config.js';
import { createLogger } from './log.js';
import { startServer } from './server.js';

let config;
try {
  config = readConfig();
} catch (err) {
  process.stderr.write(`${JSON.stringify({ time: new Date().toISOString(), level: 'error', msg: 'bad settings', error: err.message })}\n`);
  process.exit(2);
}
const log = createLogger({ level: config.logLevel });

process.on('uncaughtException', (err) => log.error('uncaught exception', { error: err.message, stack: err.stack }));
process.on('unhandledRejection', (err) => log.error('unhandled rejection', { error: String(err?.message ?? err), stack: err?.stack }));

const server = await startServer({ config, log });

for (const signal of ['SIGTERM', 'SIGINT']) {
  process.once(signal, async () => {
    log.info('signal', { signal });
    await server.shutdown();
    process.exit(0);
  });
}
