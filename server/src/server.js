// The game server: HTTP (GET /healthz) and socket.io on one port, the store, the
// handlers, and the shutdown that finishes what is in flight before it closes.
import http from 'node:http';
import { Server } from 'socket.io';
import { defaults } from './config.js';
import { systemClock } from './clock.js';
import { createLogger } from './log.js';
import { openStore } from './store/index.js';
import { createMetrics } from './metrics.js';
import { wireParser } from './wire.js';
import { accountHandlers } from './accounts.js';
import { boardHandlers } from './board.js';
import { createSessions } from './sessions.js';
import { createConnections, createHub } from './connections.js';

/**
 * Builds everything in dependency order and listens last, so the returned promise resolves with
 * the port already bound and rejects when listening fails. The clock, log, random source and store
 * can be passed in; an omitted one is made here from the merged config, where overrides win over
 * defaults.
 */
export async function startServer({
  config: overrides = {}, clock = systemClock(), log, random = Math.random, store,
} = {}) {
  const config = { ...defaults, ...overrides };
  log ??= createLogger({ level: config.logLevel, clock });
  store ??= openStore(config);
  const startedAt = clock.now();
  let inflight = 0;
  // Holds the resolver of the drain promise while a shutdown waits; it is null until then, so
  // settle only counts.
  let drained = null;
  let closing = false;

  // Every piece of deferred work is counted, so shutdown can wait for it; a failure is logged, never thrown.
  const settle = () => {
    inflight -= 1;
    if (inflight === 0 && drained) drained();
  };
  // The returned promise resolves to undefined whether the work succeeds or fails, so a caller can
  // wait on it but learns nothing of the outcome.
  const track = (promise, what) => {
    inflight += 1;
    return Promise.resolve(promise).then(settle, (err) => {
      log.error('task failed', { task: what, error: err.message, stack: err.stack });
      settle();
    });
  };

  const hub = createHub({ log });
  const metrics = createMetrics();
  const context = { store, clock, config, hub, log, random, track, metrics };
  const sessions = createSessions(context);
  // Later spreads win, so a session handler replaces an account or board handler of the same event
  // name. A Map has no inherited keys: looking up "constructor" finds nothing.
  const handlers = new Map(Object.entries({ ...accountHandlers(context), ...boardHandlers(context), ...sessions.handlers }));

  const reply = (res, status, body, type = 'application/json') => {
    res.writeHead(status, { 'content-type': type });
    res.end(type === 'application/json' ? JSON.stringify(body) : body);
  };
  const httpServer = http.createServer((req, res) => {
    let url;
    try {
      url = new URL(req.url, 'http://localhost');
    } catch {
      reply(res, 400, { error: 'bad request target' });
      return;
    }
    if (req.method === 'GET' && url.pathname === '/metrics') {
      reply(res, 200, metrics.text({ players: hub.count(), searching: sessions.searching() }), 'text/plain; version=0.0.4');
      return;
    }
    if (req.method === 'GET' && url.pathname === '/healthz') {
      const body = {
        status: closing ? 'stopping' : 'ok',
        players: hub.count(),
        searching: sessions.searching(),
        uptime_s: Math.round((clock.now() - startedAt) / 1000),
      };
      reply(res, closing ? 503 : 200, body);
      return;
    }
    reply(res, 404, { error: 'not found' });
  });

  const io = new Server(httpServer, {
    path: '/socket.io/',
    serveClient: false,
    maxHttpBufferSize: config.maxPayloadBytes,
    transports: ['websocket', 'polling'],
    parser: wireParser,
  });

  // isClosing is a function because the flag changes later; passing its value here would fix it at
  // false.
  createConnections({ io, clock, config, log, handlers, hub, sessions, track, metrics, isClosing: () => closing });
  // Grace timers of live members are set before the port opens, so no client can reconnect halfway
  // through.
  const restored = await sessions.restore();

  await new Promise((resolve, reject) => {
    // A port already in use arrives as an "error" event, not as an exception. The listener goes
    // once listening succeeds, or it would swallow a later error by rejecting a settled promise.
    httpServer.once('error', reject);
    httpServer.listen(config.port, config.host, () => {
      httpServer.off('error', reject);
      resolve();
    });
  });
  const { port } = httpServer.address();
  log.info('listening', { host: config.host, port, data_dir: config.dataDir, live_members: restored });

  let stopped;
  async function shutdown() {
    if (stopped) return stopped;
    closing = true;
    stopped = (async () => {
      log.info('shutting down', { in_flight: inflight });
      // Stops new connections now, but its callback waits for the open ones to end, so the result
      // is awaited only after the sockets are disconnected.
      const listenerClosed = new Promise((resolve) => httpServer.close(() => resolve()));
      // One deadline covers both waits below: if draining uses it up, the wait for the listener
      // ends at once.
      const deadline = new Promise((resolve) => { setTimeout(resolve, config.shutdownMs).unref(); });
      // With nothing in flight no settle call would come, so the drain must count as done already.
      const drain = inflight === 0 ? Promise.resolve() : new Promise((resolve) => { drained = resolve; });
      await Promise.race([drain, deadline]);
      sessions.stop();
      io.disconnectSockets(true);
      await io.close();
      httpServer.closeAllConnections();
      await Promise.race([listenerClosed, deadline]);
      await store.close();
      log.info('stopped');
    })();
    return stopped;
  }

  return { port, url: `http://${config.host}:${port}`, io, httpServer, store, config, metrics, shutdown };
}
